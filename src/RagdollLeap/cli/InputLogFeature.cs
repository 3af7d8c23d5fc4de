/*
 * Puts a logger between the engine's input source and the game. Register adds the switch to the
 * command line; when it is set, BeforeRun replaces the engine's Source with a LoggedInput that
 * holds the former one. Each Drain then takes a batch from the inner source, logs the edges in it
 * and hands the whole batch on in the same order.
 */
using System.CommandLine;
using System.Globalization;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.cli;

/// <summary>
/// <c>--log-input</c>: logs every pointer and key edge the game receives, so a tester driving the window
/// from outside can count what arrived.
/// </summary>
internal sealed class InputLogFeature : ICliFeature
{
    public static readonly Option<bool> LogInput = new("--log-input")
    {
        Description = "Log each pointer and key press and release the game receives (for input debugging).",
    };

    public void Register(RootCommand root) => root.Options.Add(LogInput);

    public void BeforeRun(GameRun run)
    {
        if (!run.Parse.GetValue(LogInput)) return;
        var input = run.Engine.Input;
        input.Source = new LoggedInput(input.Source, run.Engine.Log);
    }

    private sealed class LoggedInput(IInputSource inner, EngineLog log) : IInputSource
    {
        /// <summary>
        /// Reused from one drain to the next; it holds one batch at a time because Drain clears it
        /// first.
        /// </summary>
        private readonly List<InputEvent> _seen = [];

        public void Drain(double realTime, List<InputEvent> into)
        {
            _seen.Clear();
            // Drained into a list of its own, since the caller's list may already hold events and
            // those would be logged as if they had just arrived.
            inner.Drain(realTime, _seen);
            foreach (var e in _seen)
            {
                string? edge = e.Kind switch
                {
                    InputEventKind.PointerDown => "pointer down",
                    InputEventKind.PointerUp => "pointer up",
                    InputEventKind.KeyDown => $"key {e.Key} down",
                    InputEventKind.KeyUp => $"key {e.Key} up",
                    InputEventKind.PadDown => $"gamepad {e.Pad} down",
                    InputEventKind.PadUp => $"gamepad {e.Pad} up",
                    InputEventKind.FocusLost => "window focus lost",
                    InputEventKind.FocusGained => "window focus gained",
                    _ => null,
                };
                // Other kinds give null and stay out of the log, but still reach the game through
                // AddRange below.
                if (edge is not null)
                    log.Info(string.Create(CultureInfo.InvariantCulture, $"Input: {edge} at ({e.Position.X:0},{e.Position.Y:0}), {realTime:0.000} s"));
            }
            into.AddRange(_seen);
        }
    }
}
