/*
 * Turns a finished run into a JSON file holding frame times, scene loads, world state and a
 * signature of the physics. Write prepares the target folder and a partial file, WriteTo fills it
 * through one forward-only JSON writer, and the result is then moved into place. PoseSignature
 * supplies one field but can also be called alone. Nothing is kept between calls, so the report
 * shows the world and stats as they stand when Write runs.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak;

/// <summary>The JSON report that tools and tests read after a run.</summary>
public static class RunReport
{
    public static void Write(string path, GameWorld world, FrameStats stats, long frames)
    {
        // A bare name such as "report.json" has an empty directory part, which CreateDirectory
        // rejects; the full path gives it the current directory.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written beside the target and moved over it, so a full disk leaves the old report or
        // none, never half of one that a tool would choke on.
        string partial = full + ".partial";
        try
        {
            // The using closes the stream before the move, since an open file cannot be renamed on
            // every platform.
            using (var stream = File.Create(partial)) WriteTo(stream, world, stats, frames);
            File.Move(partial, full, overwrite: true);
        }
        catch
        {
            // A failed clean-up is swallowed so that the caller sees the exception that spoiled
            // the report, not the one from deleting the leftovers.
            try { File.Delete(partial); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void WriteTo(Stream stream, GameWorld world, FrameStats stats, long frames)
    {
        // The writer buffers; its disposal at the end of the method flushes the last bytes, while
        // the caller still holds the stream open.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frames", frames);
        w.WriteStartObject("frameTimeMs");
        w.WriteNumber("p50", Math.Round(stats.Percentile(50), 3));
        w.WriteNumber("p95", Math.Round(stats.Percentile(95), 3));
        w.WriteNumber("p99", Math.Round(stats.Percentile(99), 3));
        w.WriteNumber("max", Math.Round(stats.Max, 3));
        w.WriteNumber("warmupFramesSkipped", stats.SkippedFrames);
        w.WriteEndObject();
        (double update, double draw, double present) = stats.PhaseMeans;
        w.WriteStartObject("phaseMeanMs");
        w.WriteNumber("update", Math.Round(update, 3));
        w.WriteNumber("draw", Math.Round(draw, 3));
        w.WriteNumber("present", Math.Round(present, 3));
        w.WriteEndObject();
        // The key is left out when no series was kept, so a reader must treat frameSeriesMs as
        // optional.
        if (stats.Series.Count > 0)
        {
            // Rows of [total, update, draw, present], frame by frame from the first.
            w.WriteStartArray("frameSeriesMs");
            foreach (FrameTiming f in stats.Series)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(f.Total, 2));
                w.WriteNumberValue(Math.Round(f.Update, 2));
                w.WriteNumberValue(Math.Round(f.Draw, 2));
                w.WriteNumberValue(Math.Round(f.Present, 2));
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        // How long each scene load kept the player waiting (tools/scene-build.sh reads these).
        w.WriteStartArray("sceneLoads");
        foreach (SceneLoadTime load in stats.SceneLoads.All)
        {
            w.WriteStartObject();
            w.WriteString("scene", load.Scene);
            w.WriteNumber("frame", load.Frame);
            w.WriteNumber("buildMs", Math.Round(load.BuildMs, 2));
            w.WriteNumber("loadFrameMs", Math.Round(load.LoadFrameMs, 2));
            w.WriteNumber("firstFrameMs", Math.Round(load.FirstFrameMs, 2));
            w.WriteNumber("readyMs", Math.Round(load.ReadyMs, 2));
            w.WriteNumber("worstAfterMs", Math.Round(load.WorstAfterMs, 2));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("fixedSteps", world.Clock.FixedStepCount);
        w.WriteNumber("gameTime", Math.Round(world.Clock.Time, 4));
        // With no current scene this writes a JSON null, and the key stays.
        w.WriteString("scene", world.CurrentScene?.Name);
        w.WriteNumber("errorLogLines", world.Log.ErrorCount);
        // Every body's pose to the bit, folded into one value: two runs with the same inputs
        // must report the same signature, ragdolls included.
        w.WriteString("poseSignature", PoseSignature(world));
        // The array is written even without a store, so readers find an empty list and not a
        // missing key.
        w.WriteStartArray("store");
        KeyValueStore? store = world.Get<KeyValueStore>();
        if (store != null)
        {
            foreach ((string key, string type, object value) in store.Entries())
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("type", type);
                w.WritePropertyName("value");
                switch (value)
                {
                    case int i: w.WriteNumberValue(i); break;
                    // JSON has no NaN or infinity and the writer throws on them, so the guarded
                    // case must come first; float.NaN falls to the next case and becomes the
                    // string "NaN".
                    case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                    case float f: w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: w.WriteStringValue(value?.ToString()); break;
                }
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        // Services add their own sections at the root of the report. Each must write exactly one
        // JSON value after its name, and the name must differ from the keys above, because the
        // writer does not check for duplicates.
        foreach (object service in world.Services)
        {
            if (service is not IReportSection section || string.IsNullOrEmpty(section.SectionName)) continue;
            w.WritePropertyName(section.SectionName);
            section.WriteSection(w);
        }
        w.WriteEndObject();
    }

    /// <summary>FNV-1a over the position and rotation bits of every rigid body, in scene order.</summary>
    public static string PoseSignature(GameWorld world)
    {
        // With no bodies in the world this starting value comes back unchanged, as
        // cbf29ce484222325.
        ulong hash = 14695981039346656037UL;
        void Mix(float v)
        {
            // Raw bits tell apart values that compare equal: 0f gives 00000000 and -0f gives
            // 80000000.
            uint bits = BitConverter.SingleToUInt32Bits(v);
            // Bytes go in lowest first by shifting, whatever the machine's byte order: 1f is
            // 3F800000 and is mixed as 00, 00, 80, 3F.
            for (int i = 0; i < 4; i++)
            {
                hash ^= (bits >> (8 * i)) & 0xFF;
                hash *= 1099511628211UL;
            }
        }
        // The hash depends on the order of this walk, so the same poses visited in another order
        // give another signature.
        foreach (ThrottlePeak.Engine.Physics.RigidBody body in world.FindObjectsOfType<ThrottlePeak.Engine.Physics.RigidBody>(includeInactive: true))
        {
            System.Numerics.Vector3 p = body.Position;
            System.Numerics.Quaternion q = body.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        // Padded to 16 digits and kept as text, since many JSON readers hold numbers as doubles,
        // exact only up to 2^53.
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
