/*
 * Lets the bot ride career level 0 in a headless world and judges the rendered sound by phase of
 * the ride. The run's stop predicate does the recording: each call tags the current frame with the
 * name Phase gives it, and the slices collected that way feed the comparisons once the run is
 * over. Levels are in decibels, so a difference between two of them is a ratio of loudness. The
 * order is fixed: create the world, start the scene, find its objects, record, compare, shut down.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>A whole career level ridden by the bot, its mix rendered by hand and taken apart by phase.</summary>
public sealed class RaceMixTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out = output;

    [Fact]
    public void A_career_ride_sounds_right_from_the_fly_by_to_the_finish_screen()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0, bot: true);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            BikeControl bike = world.FindObjectOfType<BikeControl>()!;
            var mix = new MixRecorder(world);
            AudioMixer mixer = AudioSystem.For(world).Mixer;
            // Stays at -1 until the finish screen is first seen, then keeps that moment; the
            // negative value marks it as not yet set.
            float finishShownAt = -1f;

            // Asks for the latest stage first, so the first match wins: a frame with both the
            // banner and the finish screen up counts as "finish". What is left is riding, split
            // into "pull" (throttle above 0.9 and currentGear 2 or more) and "ride".
            string Phase()
            {
                if (rm.finishScreen!.ActiveSelf) return "finish";
                if (rm.finishEffectUI!.ActiveInHierarchy) return "banner";
                if (rm.startEffectCam!.ActiveSelf) return "intro";
                if (rm.countDownText!.SceneObject.ActiveInHierarchy) return "countdown";
                return bike.accel > 0.9f && bike.currentGear >= 2 ? "pull" : "ride";
            }

            // The predicate records before it decides, so the frame that ends the run is in the
            // mix too. Unscaled time is used because a finish slows the game clock, which would
            // stretch the 4 seconds.
            bool ended = host.RunUntil(() =>
            {
                mix.Frame(Phase());
                if (finishShownAt < 0f && rm.finishScreen!.ActiveSelf) finishShownAt = (float)world.Clock.UnscaledTime;
                return finishShownAt > 0f && world.Clock.UnscaledTime > finishShownAt + 4.0;
            }, 240);
            Assert.True(ended && finishShownAt > 0f, "the bot did not reach the finish screen");

            List<MixRecorder.Slice> slices = mix.Slices;
            foreach (string phase in new[] { "intro", "countdown", "ride", "pull", "banner", "finish" })
                _out.WriteLine($"{phase,-10} all {mix.LevelDb(s => s.Tag == phase),6:0.0}  music {mix.LevelDb(s => s.Tag == phase, AudioBus.Music),6:0.0}  engine {mix.LevelDb(s => s.Tag == phase, AudioBus.Engine),6:0.0}  effects {mix.LevelDb(s => s.Tag == phase, AudioBus.Effects),6:0.0}  ui {mix.LevelDb(s => s.Tag == phase, AudioBus.UI),6:0.0}");
            // Without a bus this gives the level of the whole mix in that phase.
            float Level(string phase, AudioBus? bus = null) => mix.LevelDb(s => s.Tag == phase, bus);

            _out.WriteLine($"windows at the limiter's ceiling: {slices.Count(s => s.Peak > 0.85f)} of {slices.Count}; by phase: " +
                string.Join(", ", slices.GroupBy(s => s.Tag).Select(g => $"{g.Key} {g.Count(s => s.Peak > 0.85f)}/{g.Count()}")));
            // Nothing clips, from start to end.
            Assert.True(mix.Peak < 0.891f, $"peak {mix.Peak}");

            // Music all the way, under the ride.
            foreach (string phase in new[] { "intro", "countdown", "pull", "finish" })
                Assert.True(Level(phase, AudioBus.Music) > -45f, $"no music in {phase}: {Level(phase, AudioBus.Music)}");

            // Ticking over during the fly-by is quieter than pulling hard.
            float idle = Level("intro", AudioBus.Engine), pull = Level("pull", AudioBus.Engine);
            Assert.True(pull > idle + 3f, $"idle {idle:0.0} dB, pulling {pull:0.0} dB");

            // The cues stand clear of the engine: the sting and the fanfare peak 6 dB over the ride's engine bed.
            float bed = pull;
            // Takes the loudest single window, so a short cue is not judged by the quieter time
            // around it.
            float cue = slices.Where(s => s.Tag is "banner" or "finish").Max(s => MixRecorder.Db(s.Of(AudioBus.UI)));
            _out.WriteLine($"loudest cue window {cue:0.0} dB, engine bed {bed:0.0} dB, engine idle {idle:0.0} dB");
            Assert.True(cue > bed + 6f, $"cue {cue:0.0} dB over an engine bed of {bed:0.0} dB");
            // The same margin again, now against the engine in the very window where the cue
            // peaks. The list cannot be empty here, since Max above would already have thrown.
            MixRecorder.Slice loudest = slices.Where(s => s.Tag is "banner" or "finish").MaxBy(s => s.Of(AudioBus.UI))!;
            Assert.True(MixRecorder.Db(loudest.Of(AudioBus.UI)) > MixRecorder.Db(loudest.Of(AudioBus.Engine)) + 6f);

            // The engines fade out over the end of the ride rather than cut, and the finish screen is not silent.
            var banner = slices.Where(s => s.Tag == "banner").ToList();
            // With a bed of -20 dB, the loudest of the first five banner windows must be above -40
            // dB, while the finish phase must lie below -50 dB. Together the two limits demand a
            // fade.
            Assert.True(MixRecorder.Db(banner.Take(5).Max(s => s.Of(AudioBus.Engine))) > bed - 20f, "the engine cut at the banner");
            Assert.True(Level("finish", AudioBus.Engine) < bed - 30f, "the engine still runs under the finish screen");
            Assert.True(Level("finish") > -35f, $"finish screen at {Level("finish"):0.0} dB");
        }
        finally
        {
            // Runs before the temporary folder is disposed, as the folder's using ends with the
            // method, after this block.
            GameSetup.Shutdown(world);
        }
    }
}
