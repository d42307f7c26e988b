using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// What the race says in big letters over the track: the countdown, the level's title during
/// the intro fly-by, and "YOU WON!" / "YOU LOSE!" as the finish slows down. None of it takes a
/// pointer, so it never gets in the way of the screens or the riding buttons.
/// </summary>
internal static class RaceBanners
{
    public const int SortOrder = 40;

    // The intro lasts six seconds (three camera placements of two); the title leaves just
    // before the countdown's "3" even when nobody asks it to.
    private const float EntryLength = 5.4f;
    private const float ExitLength = 0.45f;
    private const float Slide = 320f;

    public static void Build(GameWorld world, GameplayUI ui)
    {
        ui.overlayCanvas = UIFactory.Canvas(world, "Race Overlay", SortOrder);
        Countdown(ui);
        Intro(ui);
        FinishBanner(ui);
    }

    private static void Countdown(GameplayUI ui)
    {
        Text t = Label(ui.overlayCanvas, "Countdown", "3", 220f, Accent, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(700f, 260f), outline: 9f);
        t.OutlineColor = Rgba.FromHex("#3A1800");
        t.ShadowOffset = new Vector2(0f, 12f);
        t.ShadowColor = Rgba.Black.WithAlpha(0.45f);
        // Each new number punches in; the race code only swaps the text.
        t.SceneObject.AddComponent<CountdownPunch>();
        ui.countDownText = t;
        t.SceneObject.SetActive(false);
    }

    private static void Intro(GameplayUI ui)
    {
        SceneObject layer = Layer(ui.overlayCanvas, "Intro");
        // High on the screen: the fly-by's first shot looks at the rider on the bike at the
        // start, a little under the middle, and a banner across it reads as a riderless bike.
        UIRect banner = Group(layer, "Intro Banner", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(820f, 150f));
        banner.SceneObject.AddComponent<UIFadeGroup>();
        ui.introBanner = banner.SceneObject;
        SceneObject b = banner.SceneObject;

        Image shadow = Plain(b, "Shadow", Sprites.Panel, Shadow);
        shadow.Rect.Stretch(-4f);
        shadow.Rect.AnchoredPosition = new Vector2(0f, 8f);
        Plain(b, "Edge", Sprites.Panel, Accent).Rect.Stretch();
        Plain(b, "Band", Sprites.Panel, PanelFill).Rect.Stretch(4f);
        Plain(b, "Stripe", Sprites.Panel, Accent, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(12f, 112f));
        CheckeredFlag(b);
        ui.challengeNumberText = Label(b, "Level Number", "LEVEL 1:", 32f, Accent, new Vector2(0f, 0f), new Vector2(44f, 18f), new Vector2(740f, 40f), TextAnchor.MiddleLeft);
        ui.challengeNameText = Label(b, "Level Name", "FIRST RIDE", 60f, TextLight, new Vector2(0f, 0f), new Vector2(44f, 60f), new Vector2(750f, 70f), TextAnchor.MiddleLeft, outline: 3.5f);

        ui.textAnime = layer.AddComponent<Animator>();
        ui.textAnime.UpdateMode = AnimatorUpdateMode.Normal;
        AnimatorLayer l = ui.textAnime.AddLayer("Title");
        const string path = "Intro Banner";
        var entry = new AnimationClip(GameplayScreens.TextEntry, EntryLength)
            .Position(path, (0f, new Vector3(-Slide, 0f, 0f)), (0.32f, new Vector3(14f, 0f, 0f)), (0.45f, Vector3.Zero))
            .Alpha(path, (0f, 0f), (0.3f, 1f));
        var exit = new AnimationClip(GameplayScreens.TextExit, ExitLength)
            .Position(path, (0f, Vector3.Zero), (0.12f, new Vector3(-18f, 0f, 0f)), (ExitLength, new Vector3(Slide, 0f, 0f)))
            .Alpha(path, (0.05f, 1f), (ExitLength, 0f));
        var gone = new AnimationClip(GameplayScreens.TextExit + " pose", ScreenAnimation.PoseLength)
            .Position(path, (0f, new Vector3(Slide, 0f, 0f)))
            .Alpha(path, (0f, 0f))
            .Active(path, (0f, false));
        l.AddState(GameplayScreens.TextEntry, entry);
        l.DefaultState = GameplayScreens.TextEntry;
        // After the exit the resting state writes nothing, so code may move or hide the banner between plays.
        ScreenAnimation.Then(l, GameplayScreens.TextExit, exit, gone, GameplayScreens.TextHidden);
        l.AddTransition(GameplayScreens.TextEntry, GameplayScreens.TextExit).AfterExitTime(1f);

        // Showing the banner again runs its entrance again.
        banner.SceneObject.AddComponent<AnimatorRewind>(r =>
        {
            r.Target = ui.textAnime;
            r.States = new[] { GameplayScreens.TextEntry };
        });
    }

    /// <summary>A chequered patch at the banner's right end, squares fading out to the left.</summary>
    private static void CheckeredFlag(SceneObject banner)
    {
        const int cols = 7, rows = 4;
        const float cell = 22f;
        UIRect flag = Group(banner, "Flag", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(cols * cell, rows * cell));
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < cols; x++)
        {
            if (((x + y) & 1) == 1) continue;
            float fade = 0.15f + 0.7f * x / (cols - 1);
            Plain(flag.SceneObject, $"Square {x},{y}", null, TextLight.WithAlpha(fade), TopLeft, new Vector2(x * cell, y * cell), new Vector2(cell, cell));
        }
    }

    private static void FinishBanner(GameplayUI ui)
    {
        UIRect root = Group(ui.overlayCanvas, "Finish Banner", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1280f, 170f));
        SceneObject b = root.SceneObject;
        Plain(b, "Band", null, Rgba.FromHex("#050A14").WithAlpha(0.6f)).Rect.Stretch();
        Image top = Plain(b, "Top Line", null, Accent.WithAlpha(0.85f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 4f));
        top.Rect.Pivot = new Vector2(0.5f, 0f);
        Image bottom = Plain(b, "Bottom Line", null, Accent.WithAlpha(0.85f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280f, 4f));
        bottom.Rect.Pivot = new Vector2(0.5f, 1f);
        Text t = Label(b, "Finish Text", "YOU WON!", 116f, Rgba.FromHex("#3BE36A"), Centre, new Vector2(0f, -4f), new Vector2(1200f, 150f), outline: 6f);
        t.ShadowOffset = new Vector2(0f, 8f);
        t.SceneObject.AddComponent<Tween>(tw =>
        {
            tw.Property = TweenProperty.LocalScale;
            tw.From = new Vector3(1.6f, 1.6f, 1f);
            tw.To = Vector3.One;
            tw.Duration = 0.4f;
            tw.Ease = EaseType.OutBack;
        });
        ui.finishEffectUI = b;
        ui.finishEffectText = t;
        b.SetActive(false);
    }
}
