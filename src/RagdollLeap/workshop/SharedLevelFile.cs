/*
 * Builds the JSON of a shared level in memory and returns it as UTF-8 bytes; writing them to disk
 * is left to the caller. Compose writes the share version, the level entry and the proof, and
 * WriteEntry fills the entry from the course, with floats going through F. The helpers all write
 * to one forward-only writer, so the order of calls is the order of keys. ShareCommand parses the
 * bytes back and runs ProofCheck on them before saving, so a value that returns changed enough to
 * alter the fingerprint stops the share.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// Writes a shared level: the level's entry with every value spelled out (so a game whose defaults
/// differ still plays the same course, or refuses it by its fingerprint), its rating, and the replay
/// that proves it. <see cref="CustomLevelFile"/> reads it back.
/// </summary>
internal static class SharedLevelFile
{
    public static byte[] Compose(CustomLevel level, LevelRating rating, SharedProof proof)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last of the JSON into the
        // buffer, which must happen before ToArray copies it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(CustomLevelFile.ShareKey, CustomLevelFile.ShareVersion);
            w.WritePropertyName("level");
            WriteEntry(w, level, rating);
            w.WriteStartObject("proof");
            w.WriteString("by", proof.By);
            w.WriteString("replay", proof.Replay);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter w, CustomLevel level, LevelRating rating)
    {
        var l = level.Course;
        w.WriteStartObject();
        w.WriteString("name", level.Name);
        if (level.Author.Length > 0) w.WriteString("author", level.Author);
        w.WriteStartObject("platform");
        w.WriteString("style", l.Platform.Style);
        Number(w, "height", l.Platform.Height);
        Number(w, "width", l.Platform.Width);
        Number(w, "depth", l.Platform.Depth);
        Number(w, "edgeZ", l.Platform.EdgeZ);
        w.WriteEndObject();
        Number(w, "goalZ", l.GoalZ);
        Number(w, "groundLength", l.GroundLength);
        Number(w, "cameraSpeed", l.CameraSpeed);
        w.WriteStartObject("bands");
        Number(w, "redGoal", l.Bands.RedGoal);
        Number(w, "greenGoal", l.Bands.GreenGoal);
        Number(w, "yellowGoal", l.Bands.YellowGoal);
        w.WriteEndObject();
        var j = l.Jumper;
        w.WriteStartObject("jumper");
        Number(w, "kickDelay", j.KickDelay);
        Number(w, "rotationDamper", j.RotationDamper);
        Number(w, "landingKick", j.LandingKick);
        Number(w, "landPinWeight", j.LandPinWeight);
        Number(w, "landPinPower", j.LandPinPower);
        Number(w, "landMuscleWeight", j.LandMuscleWeight);
        Number(w, "landMuscleSpring", j.LandMuscleSpring);
        Number(w, "landMuscleDamper", j.LandMuscleDamper);
        // The one jumper value that can be absent from the file: the others are written even at
        // zero.
        if (j.SpotGain != 0f) Number(w, "spotGain", j.SpotGain);
        w.WriteEndObject();
        w.WriteStartArray("hazards");
        foreach (var h in l.Hazards)
        {
            w.WriteStartObject();
            // Lower-cased by invariant rules, so the word is the same whatever the culture of the
            // machine that shares.
            w.WriteString("kind", h.Kind.ToString().ToLowerInvariant());
            Box(w, h);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("bumpers");
        foreach (var b in l.Bumpers)
        {
            w.WriteStartObject();
            Box(w, b);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("requiredStars");
        foreach (int r in l.RequiredStars) w.WriteNumberValue(r);
        w.WriteEndArray();
        w.WritePropertyName("rating");
        // WriteTo opens and closes its own object, so only the property name may come before it.
        // It rounds the shares to four decimals.
        rating.WriteTo(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds two arrays to an object the caller has already opened, which lets a hazard put its kind
    /// in front of them.
    /// </summary>
    private static void Box(Utf8JsonWriter w, BoxSpec b)
    {
        Vector("position", b.Position);
        Vector("size", b.Size);

        void Vector(string name, Vector3 v)
        {
            w.WriteStartArray(name);
            foreach (float f in new[] { v.X, v.Y, v.Z }) w.WriteRawValue(F(f));
            w.WriteEndArray();
        }
    }

    // Shortest text that reads back as the same float, so the fingerprint survives the trip.
    private static void Number(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        // A raw value must be valid JSON on its own, so NaN or an infinity makes the writer throw.
        w.WriteRawValue(F(value));
    }

    /// <summary>
    /// 0.1f gives 0.1, where widening it to a double first would give 0.10000000149011612. The
    /// invariant culture keeps the decimal point, as 0,1 is no JSON number.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
