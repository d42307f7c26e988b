/*
 * Checks when a watched advert pays, when an interstitial is shown or loaded, how consent is
 * stored, and what scene set-up leaves behind. Each test builds its own Rig, a headless world over
 * a temporary folder, so saved coins and consent start empty in each case. A request goes in
 * through the ad components, the fakes answer it within the same call, and the outcome is read
 * back from the save, the log and the fakes' counters. No frames are stepped, so whatever a test
 * checks has to happen inside the calls it makes.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.ads;

/// <summary>Rewarded videos and what they pay, interstitials, consent, and the scene set-up.</summary>
public class AdvertisingTests
{
    /// <summary>A gameplay scene's ad components on their controller, with the race controller
    /// and bike manager on an object that never wakes (only their fields and calls are used).
    /// With <paramref name="fakes"/> false the world keeps the services it has by default.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The world keeps its save under this folder, so Dispose shuts the world down before the
        /// folder goes.
        /// </summary>
        private readonly TempFolder _dir = new();
        public readonly GameWorld World;
        public readonly FakeAdNetwork Network = new();
        public readonly FakeFallbackAds Fallback = new();
        public readonly Race_Manager Race;
        public readonly SceneObject Controller;
        public readonly Vexo_Ads_Manager Vexo;
        /// <summary>
        /// Reward kinds in the order RewardGranted raised them; a payment made twice would show as
        /// two entries.
        /// </summary>
        public readonly List<int> Granted = new();

        public Rig(bool fakes = true, bool inRace = true)
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            // The fakes go in before AdsSetup.AddTo, so the ad components find them in place when
            // they are created.
            if (fakes) AdServices.Install(World, Network, Fallback);
            SceneObject race = World.CreateObject("Race Controller");
            // Must come before the two AddComponent calls: a component added to an active object
            // wakes at once, as the consent holder test below relies on.
            race.SetActive(false);
            Race = race.AddComponent<Race_Manager>();
            race.AddComponent<Bike_Manager>();
            Controller = World.CreateObject("Ads");
            // A null race stands for the menu, where there is no run to continue or double.
            Vexo = AdsSetup.AddTo(World, Controller, inRace ? Race : null);
            Vexo.RewardGranted += Granted.Add;
        }

        public KeyValueStore Store => World.Require<KeyValueStore>();

        /// <summary>
        /// Assert.Contains with a plain string needs an entry equal to the whole text; tests that
        /// know only a prefix pass a predicate instead.
        /// </summary>
        public IReadOnlyList<string> Log => World.Log.Recent;

        /// <summary>
        /// With the fakes installed, the video's result arrives inside this call, so any payment is
        /// finished when it returns.
        /// </summary>
        public void Click(int kind) => World.Get<ShowRewardedVideoScript>()!.ShowRewardedVideoButtonClicked(kind);

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_no_video_anywhere_the_request_is_only_logged_and_nothing_is_paid(int kind)
    {
        using var rig = new Rig(fakes: false);
        rig.Store.SetInt(SaveKeys.Money, 100);
        rig.Click(kind);
        Assert.Contains("No rewarded video is available", rig.Log);
        // Both messages are expected from one click: the network is tried, then the fallback, and
        // neither has a video.
        Assert.Contains("Advertisement not ready", rig.Log);
        Assert.Equal(100, rig.Store.GetInt(SaveKeys.Money));
        // The kind is not left in the save when nothing could be shown, so a later reward event
        // has no stale kind to pay.
        Assert.False(rig.Store.HasKey(SaveKeys.AdReward));
        Assert.Empty(rig.Granted);
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    /// <summary>
    /// Kinds 1 and 4 add 500 coins; kinds 2 and 3 pay in the race instead, so the money stays at 0
    /// while Granted still records them.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 500)]
    public void A_network_video_watched_to_the_end_pays_its_kind_once(int kind, int coins)
    {
        using var rig = new Rig();
        FakeLevelSelect levels = rig.World.CreateObject("Level Select").AddComponent<FakeLevelSelect>();
        rig.Network.VideoReady = true;
        rig.Click(kind);
        Assert.Equal(kind, rig.Store.GetInt(SaveKeys.AdReward));
        Assert.Equal(1, rig.Network.VideoShows);
        Assert.Equal(new[] { kind }, rig.Granted);
        Assert.Equal(coins, rig.Store.GetInt(SaveKeys.Money));
        // Kind 4 also closes the earn-free panel and starts the level, exactly once each; the
        // other kinds must leave the level select alone.
        Assert.Equal(kind == 4 ? (1, 1) : (0, 0), (levels.PanelHidden, levels.Started));
        Assert.Empty(rig.Fallback.PlacementsShown);
        Assert.DoesNotContain(rig.Log, l => l.StartsWith("Error : ") && l.Contains("ads manager"));
    }

    /// <summary>
    /// The kind is remembered in the save and not cleared by paying. One click with kind 1 gives
    /// 500, and the second reward event, raised with no click, reads the same kind and brings the
    /// total to 1000.
    /// </summary>
    [Fact]
    public void A_reward_event_with_no_new_request_pays_the_stored_kind_again()
    {
        using var rig = new Rig();
        rig.Network.VideoReady = true;
        rig.Click(1);
        rig.Network.EarnRewardAgain();
        Assert.Equal(1000, rig.Store.GetInt(SaveKeys.Money));
    }

    [Theory]
    [InlineData(1, ShowResult.Finished, 500, "The ad was successfully shown.")]
    [InlineData(1, ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(1, ShowResult.Failed, 0, "The ad failed to be shown.")]
    [InlineData(2, ShowResult.Finished, 0, "The ad was successfully shown.")]
    [InlineData(3, ShowResult.Finished, 0, "The ad was successfully shown.")]
    [InlineData(3, ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(4, ShowResult.Finished, 500, "The ad was successfully shown.")]
    [InlineData(4, ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    public void A_fallback_video_pays_only_when_finished(int kind, ShowResult result, int coins, string logged)
    {
        using var rig = new Rig();
        FakeLevelSelect levels = rig.World.CreateObject("Level Select").AddComponent<FakeLevelSelect>();
        rig.Fallback.RewardedReady = true;
        rig.Fallback.Result = result;
        // VideoReady is left false, so the request passes over the network and reaches the
        // fallback's rewarded placement.
        rig.Click(kind);
        Assert.Equal(new[] { Vexo_Ads_Manager.RewardedPlacement }, rig.Fallback.PlacementsShown);
        Assert.Contains(logged, rig.Log);
        Assert.Equal(coins, rig.Store.GetInt(SaveKeys.Money));
        bool paid = result == ShowResult.Finished;
        Assert.Equal(paid ? new[] { kind } : Array.Empty<int>(), rig.Granted);
        Assert.Equal(result == ShowResult.Failed ? 1 : 0, rig.Log.Count(l => l == "The ad failed to be shown."));
        // The earn-free panel closes as soon as the video is asked for, watched or not.
        Assert.Equal(kind == 4 ? 1 : 0, levels.PanelHidden > 0 ? 1 : 0);
        // Starting the level needs a finished video: kind 4 skipped closes the panel but leaves
        // Started at 0.
        Assert.Equal(kind == 4 && paid ? 1 : 0, levels.Started);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Continuing_or_doubling_in_the_menu_is_an_error_and_pays_nothing(int kind)
    {
        // Built without a race controller, so kinds 2 and 3 have nothing to act on even though a
        // video is ready and plays.
        using var rig = new Rig(inRace: false);
        rig.Network.VideoReady = true;
        rig.Click(kind);
        Assert.Empty(rig.Granted);
        Assert.Contains(rig.Log, l => l.StartsWith("Error : "));
    }

    [Fact]
    public void Interstitials_fall_back_and_load_until_one_is_ready_and_reload_when_closed()
    {
        using var rig = new Rig();
        ShowInterstitialScript inter = rig.World.Get<ShowInterstitialScript>()!;
        rig.Fallback.DefaultReady = true;
        inter.ShowInterstitialButtonClicked();
        // The counters run on through the test. Nothing is loaded yet, so the fallback shows once
        // and the network is asked to load.
        Assert.Equal((0, 1, 1), (rig.Network.InterstitialShows, rig.Fallback.DefaultShows, rig.Network.LoadRequests));

        rig.Network.InterstitialLoaded = true;
        inter.ShowInterstitialButtonClicked();
        // The network's own advert now wins over the ready fallback. The fake raises its closed
        // event inside the show, and that brings the second load request.
        Assert.Equal((1, 1, 2), (rig.Network.InterstitialShows, rig.Fallback.DefaultShows, rig.Network.LoadRequests));

        rig.Fallback.DefaultReady = false;
        inter.ShowInterstitialButtonClicked();
        // Showing used up the loaded advert and the fallback is off, so only the load count moves,
        // from 2 to 3.
        Assert.Equal((1, 1, 3), (rig.Network.InterstitialShows, rig.Fallback.DefaultShows, rig.Network.LoadRequests));

        inter.OnApplicationPause(true);
        inter.OnApplicationPause(false);
        Assert.Equal(new[] { true, false }, rig.Network.PauseNotices);
    }

    public enum Holder { AppStart, Nexo }

    /// <summary>
    /// Both holders must store the same thing: 0 and 1 become 1 (accept), while 2 and -1 become 2
    /// (deny).
    /// </summary>
    [Theory]
    [InlineData(Holder.AppStart, 2, 2)]
    [InlineData(Holder.AppStart, 0, 1)]
    [InlineData(Holder.AppStart, -1, 2)]
    [InlineData(Holder.AppStart, 1, 1)]
    [InlineData(Holder.Nexo, 2, 2)]
    [InlineData(Holder.Nexo, 0, 1)]
    [InlineData(Holder.Nexo, -1, 2)]
    public void SetGameConsent_stores_accept_for_0_or_1_and_deny_for_anything_else(Holder holder, int answer, int stored)
    {
        using var rig = new Rig();
        SceneObject obj = rig.World.CreateObject("Consent");
        if (holder == Holder.AppStart)
        {
            MyAppStart app = AdsSetup.AddStartUp(rig.World, obj, consentPrompt: null);
            // Start-up has already started the network once, so the count is taken here and the
            // answer must add exactly one more.
            int inits = rig.Network.InitCount;
            app.SetGameConsent(answer);
            Assert.Equal(stored == 1, rig.Network.ConsentGiven);
            Assert.Equal(inits + 1, rig.Network.InitCount);
        }
        else
        {
            obj.AddComponent<adNexoManager>().SetGameConsent(answer);
            // Reads the newest log entry, so nothing that logs may come between the answer and
            // this check.
            Assert.Equal("Ads requested", rig.Log[^1]);
        }
        Assert.Equal(stored, rig.Store.GetInt(SaveKeys.AdConsent));
    }

    /// <summary>
    /// An unanswered player, with no key or a stored 0, is asked but the network still starts with
    /// consent given; only a stored 2 starts it without.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)] // a fresh installation asks
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void Start_up_asks_for_consent_until_answered_and_starts_the_network_with_it(int? storedConsent, bool asks, bool given)
    {
        using var rig = new Rig();
        // Null leaves the key out of the save altogether, which is a different case from a stored
        // 0.
        if (storedConsent is int v) rig.Store.SetInt(SaveKeys.AdConsent, v);
        SceneObject prompt = rig.World.CreateObject("Consent Prompt");
        prompt.SetActive(!asks); // the opposite, so both showing and hiding are seen

        AdsSetup.AddStartUp(rig.World, rig.World.CreateObject("App Start"), prompt);

        Assert.Equal(asks, prompt.ActiveSelf);
        Assert.Equal(given, rig.Network.ConsentGiven);
        Assert.Equal((true, true, "test-advertiser-id"), (rig.Network.ClientSide, rig.Network.Validated, rig.Network.UserId));
        Assert.Equal(AdSettings.DefaultAppKey, rig.Network.AppKey);
        using (rig.World.Enter()) Assert.Equal(AdSettings.DefaultAppKey, MyAppStart.appKey);
        Assert.Equal(1, rig.Network.InitCount);
    }

    [Fact]
    public void The_second_consent_holder_shows_the_prompt_on_a_fresh_install_and_reopens_it()
    {
        using var rig = new Rig();
        SceneObject prompt = rig.World.CreateObject("Consent Prompt");
        prompt.SetActive(false);
        // The prompt is assigned in the AddComponent callback, which runs before the component
        // wakes; assigned afterwards, it would miss the showing checked on the next line.
        adNexoManager nexo = rig.World.CreateObject("Nexo").AddComponent<adNexoManager>(n => n.concentPromptObj = prompt);
        Assert.True(prompt.ActiveSelf);
        nexo.AnswerConsent(1);
        Assert.False(prompt.ActiveSelf);
        nexo.ShowConcent();
        Assert.True(prompt.ActiveSelf);

        SceneObject copy = rig.World.CreateObject("Nexo copy");
        copy.AddComponent<adNexoManager>();
        // The first holder stays the instance, and a later one destroys its whole object as soon
        // as it is added.
        Assert.True(copy.IsDestroyed);
        using (rig.World.Enter()) Assert.Same(nexo, adNexoManager.Instance);
        Assert.True(nexo.SceneObject.SurvivesLoads);
    }

    [Fact]
    public void Scene_set_up_makes_each_ad_component_once_and_standby_survives_loads()
    {
        using var rig = new Rig();
        // The rig has already run the set-up once, so this second run on another controller must
        // add no duplicates.
        AdsSetup.AddTo(rig.World, rig.World.CreateObject("Another Controller"), rig.Race);
        Assert.Single(rig.World.FindObjectsOfType<ShowRewardedVideoScript>());
        Assert.Single(rig.World.FindObjectsOfType<ShowInterstitialScript>());
        Assert.Single(rig.World.FindObjectsOfType<Vexo_Ads_Manager>());
        standby_Ads standby = Assert.Single(rig.World.FindObjectsOfType<standby_Ads>());
        using (rig.World.Enter()) Assert.Same(rig.Vexo, Vexo_Ads_Manager.vexoadsInstance);
        Assert.Same(rig.Race, rig.Vexo.theRM);
        Assert.True(standby.SceneObject.SurvivesLoads);
        // Standby sits on a root object of its own, not under the controller, and so outlives the
        // scene.
        Assert.Null(standby.SceneObject.Parent);
        standby.ShowAds();

        rig.World.CreateObject("standby copy").AddComponent<standby_Ads>();
        Assert.Single(rig.World.FindObjectsOfType<standby_Ads>());
    }

    /// <summary>
    /// The rule is exactly eight characters from 0-9 and a-f. The failing rows break it one way
    /// each: capitals, seven characters, nine characters, and a g.
    /// </summary>
    [Theory]
    [InlineData(AdSettings.DefaultAppKey, true)]
    [InlineData("0123abcd", true)]
    [InlineData("0123ABCD", false)]
    [InlineData("0123abc", false)]
    [InlineData("0123abcde", false)]
    [InlineData("0123abcg", false)]
    public void The_app_key_setting_takes_eight_lowercase_hex_characters(string key, bool valid)
    {
        Assert.Equal(valid, AdSettings.IsValidAppKey(key));
        var settings = new AdSettings();
        // The setter keeps the same rule as IsValidAppKey: a valid key reads back unchanged, a bad
        // one throws.
        if (valid)
        {
            settings.AppKey = key;
            Assert.Equal(key, settings.AppKey);
        }
        else Assert.Throws<ArgumentException>(() => settings.AppKey = key);
    }
}
