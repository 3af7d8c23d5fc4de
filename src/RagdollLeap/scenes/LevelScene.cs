using System.Numerics;
using RagdollLeap.content;
using RagdollLeap.jumper;
using RagdollLeap.Platform.UI;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;

namespace RagdollLeap.scenes;

/// <summary>
/// Composes a level scene from the shared prefabs and one level's data: the course, the jumper rig
/// with its controller, feet and hazard detectors, the attempt status with its celebrations, the
/// canvas and the follow camera.
/// </summary>
internal static class LevelScene
{
    /// <summary>The live scores a normal attempt reaches; their texts are made before play starts.</summary>
    private const int WarmScoreTexts = 4000;

    public static void Build(Scene scene, int slot, LevelSpec level) =>
        Build(scene, slot, level, SceneList.SlotSceneName(slot), LevelNumbering.BuildIndexOfSlot(slot));

    /// <summary>
    /// A level under a scene name and build index of its own (a custom level's): its attempts are
    /// recorded under them; <paramref name="slot"/> only picks the HUD's chapter row.
    /// </summary>
    public static void Build(Scene scene, int slot, LevelSpec level, string sceneName, int buildIndex)
    {
        ScoreText.Warm(WarmScoreTexts);
        var course = Course.Build(scene, level);
        var rig = JumperRig.Build(scene, new Vector3(0f, level.Platform.Height, 0f));
        bool assisted = settings.LandingAssist.Applies(scene.Engine, level);
        float spotGain = settings.LandingAssist.GainFor(scene.Engine, level);
        if (spotGain > 0f) rig.Puppet.Reflex = new JumperSpot(rig, spotGain);
        var status = AttemptStatusHolder.Build(scene, level.GoalZ);
        var canvas = LevelCanvas.Build(scene, slot, level);
        course.Goal.GameObject.GetComponent<settings.BandColours>()!.canvas = canvas;
        canvas.landingAssisted = assisted;
        var keys = LevelHud.Build(scene, canvas);
        var camera = FollowCamera.Build(scene, level, rig.Pelvis.Transform);

        var jumper = AddController(rig, level, camera, course.Goal, status);
        ScoringTipCard.Build(scene, canvas, jumper);
        AddFeet(rig, jumper);
        foreach (var part in rig.GuardedParts) part.GameObject.AddComponent<collisionDetector>().p = jumper;
        AddReplay(scene, sceneName, buildIndex, level, jumper, status, canvas, keys);
    }

    /// <summary>The attempt's recorder, the ghost of the best attempt and the way into a replay.</summary>
    private static void AddReplay(Scene scene, string sceneName, int buildIndex, LevelSpec level, playerController jumper, AttemptStatusHolder.Parts status,
        canvasScript canvas, pause.LevelKeys keys)
    {
        var go = scene.CreateObject("replay");
        var recorder = go.AddComponent<attemptRecorder>();
        recorder.levelName = sceneName;
        recorder.buildIndex = buildIndex;
        recorder.level = level;
        LevelFingerprint.Prepare(level);
        recorder.jumper = jumper;
        recorder.manager = status.Manager;
        recorder.canvas = canvas;
        recorder.landingAssisted = canvas.landingAssisted;
        var ghost = go.AddComponent<ghostFigure>();
        ghost.levelName = recorder.levelName;
        ghost.jumper = jumper;
        var offer = go.AddComponent<replayOffer>();
        offer.replayButtons =
        [
            canvas.levelCompletePanel.Transform.Find(LevelCanvas.ReplayButtonName)!.GameObject,
            canvas.levelFailedPanel.Transform.Find(LevelCanvas.ReplayButtonName)!.GameObject,
        ];
        foreach (var b in offer.replayButtons) b.GetComponent<Button>()!.OnClick = offer.replayClicked;
        go.AddComponent<ResultsHeldBack>().panels = [canvas.levelCompletePanel, canvas.levelFailedPanel];
        keys.Bind(replayOffer.ReplayKey, "replay", offer.replayClicked);
    }

    private static playerController AddController(JumperRig rig, LevelSpec level, cameraScript camera, Transform goal, AttemptStatusHolder.Parts status)
    {
        var audio = rig.Root.AddComponent<AudioSource>();
        var j = rig.Root.AddComponent<playerController>();
        j.Setup = JumperSetupFor(rig, level, camera, goal);
        j.tutorial = false;
        j.jumpSound = Sounds.Jump;
        j.hitSound = Sounds.Hits;
        j.standSound = Sounds.Stand;
        j.audio = audio;
        j.audio2 = status.Audio2;
        j.audio3 = status.Audio3;
        return j;
    }

    /// <summary>What a jumper on <paramref name="rig"/> acts on in <paramref name="level"/>: the rig's parts, the level's jumper values and bands.</summary>
    public static JumperSetup JumperSetupFor(JumperRig rig, LevelSpec level, cameraScript camera, Transform goal)
    {
        var values = level.Jumper;
        return new JumperSetup(rig.Animator, rig.Rocking, rig.Puppet, camera, rig.StandCollider, rig.Dummy, rig.Pelvis, rig.Head,
            rig.FootLeft, rig.FootRight, values.RotationDamper, values.KickDelay,
            new JumperLanding(values.LandingKick, values.LandPinPower, values.LandPinWeight, values.LandMuscleWeight, values.LandMuscleSpring, values.LandMuscleDamper),
            goal, level.Bands.RedGoal, level.Bands.GreenGoal, level.Bands.YellowGoal);
    }

    private static void AddFeet(JumperRig rig, playerController jumper)
    {
        var left = rig.FootLeft.GameObject.AddComponent<landngScript>();
        var right = rig.FootRight.GameObject.AddComponent<landngScript>();
        left.player = right.player = jumper;
        left.pelvisRb = right.pelvisRb = rig.PelvisAxes;
        left.otherFoot = right;
        right.otherFoot = left;
    }
}
