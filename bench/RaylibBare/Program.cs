using Raylib_cs;

// Opens a window of the game's size with the game's flags, draws one frame and exits.
int width = args.Length > 1 ? int.Parse(args[0]) : 540, height = args.Length > 1 ? int.Parse(args[1]) : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "Ragdoll Leap");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(140, 190, 240, 255));
Raylib.DrawText("Ragdoll Leap", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
