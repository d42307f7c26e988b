using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// Plays the game's own sponsor clips over whatever is on screen: a bike on a turntable, a
/// fly-over of a stunt park, then a tip, with a countdown and a skip or close button. While a
/// clip shows, game time and the game's sound stand still and every other canvas is hidden;
/// all of it comes back when the clip ends. One player per world, kept through scene loads, so
/// a clip asked for on the way to another scene plays on over the load.
/// </summary>
public class SponsorClipPlayer : Component
{
    /// <summary>The clip's UI layer and its 3D set, shown together.</summary>
    public SceneObject? overlay;
    public SceneObject? stage;

    public Transform? stageCamera;
    public Transform? turntable;
    /// <summary>One display bike per garage slot on the turntable; the clip shows one of them.</summary>
    public SceneObject[] turntableBikes = Array.Empty<SceneObject>();
    public string[] bikeNames = Array.Empty<string>();
    /// <summary>Centre of the stunt park the camera flies over.</summary>
    public Vector3 parkCentre;

    public Text? countdownText;
    public Text? captionText;
    public SceneObject? tipCard;
    public Text? tipText;
    public Image? progressFill;
    public Button? skipButton;
    public Text? skipLabel;
    public Button? closeButton;
    public Text? endText;

    /// <summary>A short message to the player when no clip could be had.</summary>
    public SceneObject? notice;
    public Text? noticeText;
    public float noticeSeconds = 3f;

    private Action<ShowResult>? _ended;
    private float _resumeVolume = 1f;
    private float _noticeLeft;
    private readonly List<Canvas> _hiddenCanvases = new();
    // The run's start counts as the last one, so nobody meets an interstitial in their first minutes.
    private double _lastInterstitialEnd;

    public bool Showing { get; private set; }

    public SponsorClipKind Kind { get; private set; }

    /// <summary>Real seconds the current clip has run.</summary>
    public float Elapsed { get; private set; }

    public bool PlayedToEnd { get; private set; }

    public int ShownBike { get; private set; }

    public string Tip { get; private set; } = "";

    public bool NoticeShowing => notice is { ActiveSelf: true };

    public static SponsorClipPlayer? Of(GameWorld world) => world.Get<SponsorClipPlayer>();

    private AdSettings Settings => AdSettings.For(World);

    protected override void Awake()
    {
        if (!World.Claim(this)) return;
        if (stage != null) stage.SurvivesLoads = true;
        overlay?.SetActive(false);
        stage?.SetActive(false);
        notice?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Showing) ReleaseHolds();
        World.Unregister(this);
    }

    /// <summary>
    /// Starts a clip showing bike <paramref name="bike"/> and ending on <paramref name="tip"/>;
    /// <paramref name="ended"/> hears how it ended. False when one is already on screen.
    /// </summary>
    public bool Play(SponsorClipKind kind, int bike, string tip, Action<ShowResult> ended)
    {
        if (Showing || overlay == null) return false;
        Showing = true;
        Kind = kind;
        Elapsed = 0f;
        PlayedToEnd = false;
        Tip = tip;
        _ended = ended;
        ShownBike = turntableBikes.Length == 0 ? 0 : Math.Clamp(bike, 0, turntableBikes.Length - 1);
        for (int i = 0; i < turntableBikes.Length; i++) turntableBikes[i].SetActive(i == ShownBike);
        if (tipText != null) tipText.Value = tip;

        Time.GameTimeHeld = true;
        AudioSystem audio = AudioSystem.For(World);
        _resumeVolume = audio.MasterVolume;
        audio.MasterVolume = 0f;
        notice?.SetActive(false);
        overlay.SetActive(true);
        stage?.SetActive(true);
        HideOtherCanvases();
        Present();
        Log.Info(kind == SponsorClipKind.Rewarded ? "Sponsor clip started (rewarded)" : "Sponsor clip started (interstitial)");
        return true;
    }

    /// <summary>The skip button: leaves a rewarded clip for nothing, an interstitial once it may be skipped.</summary>
    public void Skip()
    {
        if (!Showing) return;
        if (!PlayedToEnd && Kind == SponsorClipKind.Interstitial && Elapsed < Settings.InterstitialSkipAfterSeconds) return;
        End();
    }

    /// <summary>The close button, shown once the clip has played to the end.</summary>
    public void Close()
    {
        if (Showing) End();
    }

    /// <summary>Whether an interstitial may show now: at least <paramref name="gapSeconds"/> real
    /// seconds since the last one ended, or since the run began.</summary>
    public bool InterstitialDue(float gapSeconds) => Time.UnscaledTime - _lastInterstitialEnd >= gapSeconds;

    /// <summary>Tells the player something for a few seconds, over whatever screen asked.</summary>
    public void Notify(string message)
    {
        if (notice == null) return;
        if (noticeText != null) noticeText.Value = message;
        notice.SetActive(true);
        _noticeLeft = noticeSeconds;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!Showing)
        {
            if (_noticeLeft > 0f && (_noticeLeft -= dt) <= 0f) notice?.SetActive(false);
            return;
        }
        Elapsed += dt;
        float length = Settings.ClipSeconds;
        if (!PlayedToEnd && Elapsed >= length)
        {
            PlayedToEnd = true;
            Log.Info("Sponsor clip played to the end");
        }
        // A scene loaded under the clip sets its own scale, volume and canvases: keep them held.
        Time.GameTimeHeld = true;
        AudioSystem audio = AudioSystem.For(World);
        if (audio.MasterVolume > 0f)
        {
            _resumeVolume = audio.MasterVolume;
            audio.MasterVolume = 0f;
        }
        HideOtherCanvases();
        Present();
    }

    /// <summary>Puts the set and the labels where the clip's time says.</summary>
    private void Present()
    {
        float length = MathF.Max(0.1f, Settings.ClipSeconds);
        float t = MathF.Min(Elapsed, length);
        float part = length / 3f;
        int scene = Math.Min(2, (int)(t / part));
        float local = (t - scene * part) / part;

        if (turntable != null) turntable.LocalRotation = MathUtil.Euler(0f, Elapsed * 40f, 0f);
        if (stageCamera != null && turntable != null)
        {
            Vector3 focus, eye;
            if (scene == 0)
            {
                focus = turntable.Position + new Vector3(0f, 0.6f, 0f);
                eye = focus + new Vector3(-2.2f + local * 1.2f, 1.4f, -5.8f + local * 1.2f);
            }
            else
            {
                float angle = (scene == 1 ? local : 1f + local * 0.35f) * MathF.PI * 0.9f;
                float height = scene == 1 ? 14f - local * 4f : 10f + local * 8f;
                focus = parkCentre;
                eye = parkCentre + new Vector3(MathF.Sin(angle) * 34f, height, -MathF.Cos(angle) * 34f);
            }
            stageCamera.Position = eye;
            stageCamera.LookAt(focus);
        }

        string bikeName = ShownBike < bikeNames.Length ? bikeNames[ShownBike] : "";
        if (captionText != null)
        {
            captionText.Value = scene switch
            {
                0 => $"The {bikeName}: one of seven bikes in the garage",
                1 => "Ten career tracks, twenty stunt levels and a free-ride park",
                _ => "",
            };
        }
        tipCard?.SetActive(scene == 2);

        int left = (int)MathF.Ceiling(MathF.Max(0f, length - Elapsed));
        if (countdownText != null)
        {
            countdownText.Value = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The ring goes with its number once there is nothing left to count.
            (countdownText.SceneObject.Parent ?? countdownText.SceneObject).SetActive(!PlayedToEnd);
        }
        if (progressFill != null) progressFill.FillAmount = MathUtil.Clamp01(Elapsed / length);

        bool rewarded = Kind == SponsorClipKind.Rewarded;
        float skipAt = Settings.InterstitialSkipAfterSeconds;
        skipButton?.SceneObject.SetActive(!PlayedToEnd);
        if (skipButton != null) skipButton.Interactable = rewarded || Elapsed >= skipAt;
        if (skipLabel != null)
        {
            skipLabel.Value = rewarded ? "SKIP (NO REWARD)"
                : Elapsed >= skipAt ? "SKIP"
                : "SKIP IN " + ((int)MathF.Ceiling(skipAt - Elapsed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        closeButton?.SceneObject.SetActive(PlayedToEnd);
        if (endText != null)
        {
            endText.SceneObject.SetActive(PlayedToEnd);
            endText.Value = rewarded ? "Reward earned! Close to collect it." : "Thanks for watching.";
        }
    }

    private void End()
    {
        ShowResult result = PlayedToEnd ? ShowResult.Finished : ShowResult.Skipped;
        Showing = false;
        ReleaseHolds();
        overlay?.SetActive(false);
        stage?.SetActive(false);
        if (Kind == SponsorClipKind.Interstitial) _lastInterstitialEnd = Time.UnscaledTime;
        Log.Info(result == ShowResult.Finished ? "Sponsor clip closed after the end" : "Sponsor clip skipped at " + Elapsed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
        Action<ShowResult>? ended = _ended;
        _ended = null;
        // The game runs again before it hears the outcome, so what a reward does (a continue,
        // a level start) happens in a running game.
        Guard(() => ended?.Invoke(result));
    }

    private void ReleaseHolds()
    {
        Time.GameTimeHeld = false;
        AudioSystem.For(World).MasterVolume = _resumeVolume;
        foreach (Canvas c in _hiddenCanvases)
            if (!c.IsDestroyed) c.Enabled = true;
        _hiddenCanvases.Clear();
    }

    private void HideOtherCanvases()
    {
        Canvas? own = overlay?.GetComponentInParent<Canvas>();
        foreach (Canvas c in World.FindObjectsOfType<Canvas>())
        {
            if (c == own || !c.Enabled) continue;
            c.Enabled = false;
            _hiddenCanvases.Add(c);
        }
    }
}
