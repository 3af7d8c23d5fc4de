/*
 * Checks when a UI button plays its click sound, using scripted mouse input and an audio output
 * that writes down what it is asked to play. Scene builds the engine, loads a menu with one button
 * and hands back the lists of sounds and clicks; Run then advances time so that the script's
 * events happen. The tests compare the two lists, because a click and its sound can come apart: in
 * a replay, or when the button has no sound.
 */
using System.Numerics;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

public class ButtonClickSoundTests
{
    private sealed class RecordingAudio : IAudioOutput
    {
        /// <summary>
        /// Tuples compare by value, so a test can match clip, volume and pitch in a single
        /// assertion.
        /// </summary>
        public readonly List<(AudioClip Clip, float Volume, float Pitch)> Played = [];

        public bool Play(AudioClip clip, float volume, float pitch)
        {
            Played.Add((clip, volume, pitch));
            return true;
        }

        public float MasterVolume { get; set; } = 1f;

        public void Dispose() { }
    }

    private static readonly AudioClip Tick = new("tick", new short[64], 44100);

    /// <summary>One 200×100-pixel button at window x 170..370, y 430..530 (half reference units).</summary>
    private static (Engine Engine, Button Button, RecordingAudio Audio, List<string> Clicks) Scene(string script, bool interactable = true)
    {
        var audio = new RecordingAudio();
        var engine = new Engine { ScreenWidth = 540, ScreenHeight = 960, Audio = audio };
        engine.Log.WriteToConsole = false;
        engine.Input.Source = ScriptedInput.Parse(script);
        var clicks = new List<string>();
        // Assigned by the scene callback, which runs inside LoadImmediately below; until then it
        // is null.
        Button button = null!;
        engine.Scenes.Add("menu", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("Play", canvas.Transform);
            // At half a pixel per unit the centre (540, 960) lands on pixel (270, 480), the point
            // the scripts press.
            go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new(540, 960), Size = new(400, 200) });
            go.AddComponent(new Image());
            button = go.AddComponent(new Button { ClickSound = Tick, ClickVolume = 0.5f, Interactable = interactable });
            button.OnClick = () => clicks.Add("Play");
        });
        engine.Scenes.LoadImmediately(0);
        return (engine, button, audio, clicks);
    }

    private static void Run(Engine engine)
    {
        // 30 frames of 1/60 s make 0.5 s, enough to pass the last scripted event at 0.4 s.
        for (int i = 0; i < 30; i++) engine.RunFrame(1 / 60.0);
    }

    [Theory]
    [InlineData("down@0.1:270,480 up@0.2:270,480", 1)]
    [InlineData("down@0.1:270,480 up@0.2:270,480 down@0.3:270,480 up@0.4:270,480", 2)]
    [InlineData("down@0.1:270,480 up@0.2:500,900", 0)] // released elsewhere: no click, no sound
    [InlineData("down@0.1:270,480", 0)]                 // still held
    public void A_mouse_click_plays_the_click_sound_once_per_click(string script, int sounds)
    {
        var (engine, _, audio, clicks) = Scene(script);
        Run(engine);
        Assert.Equal(sounds, audio.Played.Count);
        Assert.Equal(sounds, clicks.Count);
        // Passes on an empty list, so the silent cases rest on the two counts above.
        Assert.All(audio.Played, p => Assert.Equal((Tick, 0.5f, 1f), p));
    }

    [Fact]
    public void A_click_replayed_from_a_recording_acts_but_is_not_heard_again()
    {
        var (engine, _, audio, clicks) = Scene("down@0.1:270,480 up@0.2:270,480");
        engine.Recorder.Begin();
        Run(engine);
        var recording = engine.Recorder.End()!;

        // Playback starts from a newly loaded menu, as the recording did. The clicks list and the
        // audio belong to the engine's setup, not to the scene, so they go on counting over both
        // runs.
        engine.Scenes.LoadImmediately(0);
        engine.Playback.Start(recording);
        engine.Playback.RunToEnd();

        Assert.Equal(2, clicks.Count); // the click acts in the replay as it did live (a pause button pauses)
        Assert.Single(audio.Played);
    }

    [Fact]
    public void Clicking_from_code_sounds_too_but_a_disabled_button_stays_silent()
    {
        var (engine, button, audio, _) = Scene("");
        // No frame has run and the script is empty, so the sound comes from the call itself.
        button.Click();
        Assert.Single(audio.Played);

        // Interactable is respected by Click() too, not just by the mouse route.
        var (_, disabled, silent, clicks) = Scene("", interactable: false);
        disabled.Click();
        Assert.Empty(silent.Played);
        Assert.Empty(clicks);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void A_button_without_a_click_sound_clicks_silently()
    {
        var (engine, button, audio, clicks) = Scene("down@0.1:270,480 up@0.2:270,480");
        // Cleared after loading but before the first frame, so the button must look at ClickSound
        // when it is clicked.
        button.ClickSound = null;
        Run(engine);
        Assert.Single(clicks);
        Assert.Empty(audio.Played);
    }
}
