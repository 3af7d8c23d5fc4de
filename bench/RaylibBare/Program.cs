using Raylib_cs;
using RaylibBare;

// Opens a window of the game's size with the game's flags, draws one frame and exits:
//   RaylibBare [WIDTH HEIGHT] [scene]
// The frame is empty but for a line of text, or with "scene" a lit 3D scene about the size of the
// game's first level frame (LitScene). With RAGDOLL_LEAP_TRACE_STARTUP set it marks its steps as
// the game does (bench/scripts/startup-trace, bench/scripts/first-frame).
bool trace = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RAGDOLL_LEAP_TRACE_STARTUP"));
void Mark(string step)
{
    if (trace) Console.Error.WriteLine($"startup {(DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond} {step}");
}
Mark("main");
int width = args.Length > 1 ? int.Parse(args[0]) : 540, height = args.Length > 1 ? int.Parse(args[1]) : 960;
bool scene = args.Contains("scene");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "Ragdoll Leap");
Mark("InitWindow");
var lit = scene ? new LitScene() : null;
if (lit is not null) Mark("shader and meshes");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(140, 190, 240, 255));
if (lit is not null)
{
    lit.Draw(width, height);
    Mark($"first frame: scene submitted ({lit.Draws} meshes, {lit.Triangles} triangles)");
}
Raylib.DrawText("Ragdoll Leap", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Mark("first frame drawn");
lit?.Dispose();
Raylib.CloseWindow();
Mark("window closed");
return 0;
