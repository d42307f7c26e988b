/*
 * Builds the mode prompt, the level carousel, the career prompt and the loading veil as objects
 * under a canvas, and stores the parts that change later in fields of Level_Manager and
 * Menu_Button_Manager. Control returns through button listeners: a mode tile applies its mode on
 * Level_Manager, then shows the carousel or, for free ride, picks level 0 at once. The builders
 * keep no state of their own, so the two managers must exist before they are called. BuildCarousel
 * has to run before MenuReplays.Build, which reads the levelsScreen set here.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The mode prompt (six tiles), the level carousel with its Play button, the prompt before a
/// career race and the loading veil. A mode whose scene is not in this build says so on its
/// tile, and the refusal comes from the dialog when it is pressed.
/// </summary>
public static class MenuLevels
{
    /// <summary>
    /// Number of cards BuildCarousel makes, named "Level1" to "Level20". A mode with more levels
    /// than this finds no card here for the rest.
    /// </summary>
    public const int Buttons = 20;

    private static readonly Rgba Backdrop = Rgba.FromHex("#0A1322");

    /// <summary>One tile of the mode prompt: the object name, title, what it holds, colour, and the scene it needs.</summary>
    public sealed record ModeTile(string Name, string Title, string About, Rgba Color, Func<Level_Manager, string> Scene, Action<Level_Manager> Open);

    /// <summary>
    /// Each tile carries two delegates, one that reads its scene name and one that opens its mode,
    /// so a new mode needs just another entry in the array.
    /// </summary>
    public static void BuildModes(SceneObject canvas, Menu_Button_Manager m, Level_Manager lm, Dialogue_Creator dialog)
    {
        SceneObject prompt = Layer(canvas, "Mode Prompt");
        m.levelPromptScreen = prompt;
        Image bg = Plain(prompt, "Backdrop", Sprites.White, Backdrop);
        bg.Rect.Stretch();
        Heading(prompt, "CHOOSE A MODE");

        // The mode is applied before the carousel opens, so ShowLevels runs with the new mode's
        // settings in place.
        void Levels(Level_Manager l, Action apply) { apply(); l.ShowLevels(true); }
        // The scene names are read when the delegate runs, not when the array is built, so a later
        // change to a manager's field is picked up. Random borrows the career scene and so is
        // available whenever career is.
        ModeTile[] tiles =
        {
            new("ModeCareer", "CAREER", "Ten levels against the clock", Go, l => l.careerScene, l => Levels(l, l.ApplyCareer)),
            new("ModeStunts", "STUNTS", "Twenty impossible levels", Again, l => m.impossibleScene, l => Levels(l, l.ApplyImpossible)),
            new("ModeObjectives", "OBJECTIVES", "Ten objective challenges", Nitro * 0.8f, l => m.challengeScene, l => Levels(l, l.ApplyObjectives)),
            new("ModeRacing", "RACING", "Beat an opponent to the line", Danger, l => m.racingScene, l => Levels(l, l.ApplyRacing)),
            new("ModeRandom", "RANDOM", "A surprise level", Rgba.FromHex("#8A4FD8"), l => l.careerScene, l => Levels(l, l.ApplyRandom)),
            new("ModeFree", "FREE RIDE", "Coins for air time", Pay, l => l.freeScene, l => { l.ApplyFree(); l.ChooseLevel(0); }),
        };

        var buttons = new List<Component>();
        var size = new Vector2(360f, 150f);
        for (int i = 0; i < tiles.Length; i++)
        {
            ModeTile t = tiles[i];
            // Three columns, 30 apart sideways and 25 between rows. Tile 4 has column 4 % 3 - 1 =
            // 0 and row 4 / 3 = 1, which puts it at (0, 105), below the centre.
            var at = new Vector2((i % 3 - 1) * 390f, (i / 3) * 175f - 70f);
            // Settles the tile's colour and sub-label once, at build time.
            bool built = lm.SceneExists(t.Scene(lm));
            Button b = ActionButton(prompt, t.Name, t.Title, built ? t.Color : Calm, Centre, at, size, subLabel: built ? t.About : "COMING SOON");
            // The lambda captures t, which is declared inside the loop, so each button keeps its
            // own tile.
            b.OnClick.AddListener(() =>
            {
                // Asked again on the press, so the refusal follows the state at that moment and
                // not the look the tile was built with.
                if (!lm.SceneExists(t.Scene(lm)))
                {
                    dialog.CreateDialogue("Coming Soon", $"{Capital(t.Title)} is coming in a later update.", "", "OK", true);
                    return;
                }
                t.Open(lm);
            });
            buttons.Add(b);
            // Tiles pop in one after another: tile 5 starts at 0.2 s and ends at 0.45 s. The
            // callback reads the loop's shared i, so the delays come out right only because it
            // runs during AddComponent, not later.
            m.modeAnim.Add(b.SceneObject.AddComponent<Tween>(tw =>
            {
                tw.Property = TweenProperty.LocalScale;
                tw.From = new Vector3(0.85f, 0.85f, 1f);
                tw.To = Vector3.One;
                tw.Duration = 0.25f;
                tw.Delay = i * 0.04f;
                tw.Ease = EaseType.OutBack;
            }));
        }
        Button back = BackButton(prompt, "ModesBack");
        back.OnClick.AddListener(m.Back);
        buttons.Add(back);
        // Career is the default focus, and Back comes last in the list.
        Focus(prompt, ScreenPriority, buttons[0], buttons.ToArray());
    }

    /// <summary>
    /// Keeps the first character and lowers the rest, so "FREE RIDE" becomes "Free ride". The title
    /// must not be empty, as title[0] would throw.
    /// </summary>
    private static string Capital(string title) => title[0] + title[1..].ToLowerInvariant();

    public static void BuildCarousel(SceneObject canvas, Menu_Button_Manager m, Level_Manager lm)
    {
        SceneObject screen = Layer(canvas, "Levels");
        lm.levelsScreen = screen;
        Image bg = Plain(screen, "Backdrop", Sprites.White, Backdrop);
        bg.Rect.Stretch();
        lm.levelsBG = bg;
        // The same colour the backdrop was just painted with; change the two together.
        lm.normal = Backdrop;
        lm.pressed = Rgba.FromHex("#13233D");
        lm.modeTitle = Heading(screen, "CAREER");

        // A small anchor for the cards. They are all created at its centre, one on top of another,
        // so spreading them out is left to Level_Manager.
        SceneObject strip = Group(screen, "Strip", Centre, new Vector2(0f, -10f), new Vector2(10f, 10f)).SceneObject;
        lm.StarFillImage = Sprites.Star;
        lm.StarUnFillImage = Sprites.StarEmpty;
        // Cards are added in level order, so index i in allLevels is the card that shows number i
        // + 1.
        for (int i = 0; i < Buttons; i++) lm.allLevels.Add(LevelCard(strip, i));

        Button prev = ActionButton(screen, "LevelPrev", "", Leave, new Vector2(0f, 0.5f), new Vector2(24f, -10f), new Vector2(80f, 110f), Sprites.ArrowLeft);
        Button next = ActionButton(screen, "LevelNext", "", Leave, new Vector2(1f, 0.5f), new Vector2(-24f, -10f), new Vector2(80f, 110f), Sprites.ArrowRight);
        prev.OnClick.AddListener(lm.PrevLevel);
        next.OnClick.AddListener(lm.NextLevel);
        Button play = ActionButton(screen, "LevelPlay", "PLAY", Go, BottomCentre, new Vector2(0f, -30f), new Vector2(320f, 84f), Sprites.ArrowRight);
        // Play starts whichever card is in the centre, so it needs no level index of its own.
        play.OnClick.AddListener(lm.ChooseCentre);
        Label(screen, "Hint", "LEFT / RIGHT: choose a level", 20f, TextMuted, BottomRight, new Vector2(-36f, -50f), new Vector2(300f, 30f), TextAnchor.MiddleRight, bold: false, outline: 1.5f);
        Button back = BackButton(screen, "LevelsBack");
        back.OnClick.AddListener(m.Back);
        // Left and right turn the carousel, so only Play and Back take the focus here.
        Focus(screen, ScreenPriority + 1, play, play, back);
    }

    /// <summary>
    /// Builds one card and returns its Level_Info, which holds every part that differs between
    /// levels. The name is left empty, and the stars, "COMING SOON" and lock are all created
    /// together, so the card means nothing until its state is filled in.
    /// </summary>
    private static Level_Info LevelCard(SceneObject strip, int i)
    {
        var size = new Vector2(300f, 360f);
        SceneObject card = Group(strip, "Level" + (i + 1), Centre, Vector2.Zero, size).SceneObject;
        // One image serves as the button's Target and as Level_Info's buttonImage, so a tint from
        // either side lands on the same face.
        Image face = UIFactory.Image(card, "Face", Sprites.Panel, Rgba.White, Centre, Vector2.Zero, size);
        face.Rect.Stretch();
        Plain(card, "Fill", Sprites.Panel, Rgba.FromHex("#1B2C48")).Rect.Stretch(5f);
        Plain(card, "Band", Sprites.Panel, Leave, TopCentre, new Vector2(0f, 14f), new Vector2(270f, 120f));
        Text number = Label(card, "Number", (i + 1).ToString(), 84f, TextLight, TopCentre, new Vector2(0f, 18f), new Vector2(260f, 110f), outline: 4f);
        Text heading = Label(card, "Name", "", 24f, TextLight, TopCentre, new Vector2(0f, 150f), new Vector2(280f, 70f), outline: 2f);
        Image s1 = Icon(card, "Star1", Sprites.StarEmpty, BottomCentre, new Vector2(-74f, -40f), 62f);
        Image s2 = Icon(card, "Star2", Sprites.StarEmpty, BottomCentre, new Vector2(0f, -52f), 70f);
        Image s3 = Icon(card, "Star3", Sprites.StarEmpty, BottomCentre, new Vector2(74f, -40f), 62f);
        // Occupies the same bottom area as the three stars, so the two are not meant to show
        // together.
        Text coming = Label(card, "Coming", "COMING SOON", 26f, Accent, BottomCentre, new Vector2(0f, -50f), new Vector2(280f, 50f), outline: 2f);
        SceneObject lockVeil = Plain(card, "Locked", Sprites.Panel, Rgba.FromHex("#050A14").WithAlpha(0.6f)).SceneObject;
        lockVeil.GetComponent<UIRect>()!.Stretch();
        Icon(lockVeil, "Lock", Sprites.Lock, Centre, new Vector2(0f, 10f), 130f);
        // This is the veil's own image, not the padlock's. The padlock is a child of the veil, so
        // switching the veil object off hides both.
        Image lockImg = lockVeil.GetComponent<Image>()!;
        Button button = card.AddComponent<Button>(b => b.Target = face);
        return card.AddComponent<Level_Info>(l =>
        {
            l.buttonImage = face;
            l.lvlNumber = number;
            l.lvlHeading = heading;
            l.lockIMG = lockImg;
            l.star1 = s1;
            l.star2 = s2;
            l.star3 = s3;
            l.comingText = coming;
            l.button = button;
        });
    }

    public static void BuildCareerPrompt(SceneObject canvas, Level_Manager lm)
    {
        SceneObject layer = Layer(canvas, "Career Prompt");
        lm.earnfreeObj = layer;
        SceneObject window = Window(layer, "READY TO RIDE?", new Vector2(640f, 340f), Go, out _);
        // The text is given twice: the label is created with it, then Value replaces it with a
        // wrapped copy. Edit both strings, and keep 27 and 560 equal to the label's font size and
        // width.
        Label(window, "Message", "Watch a short video for 500 free coins, or ride straight away.", 27f, TextLight, TopCentre, new Vector2(0f, 84f), new Vector2(560f, 140f), bold: false, outline: 1.5f)
            .Value = TextWrap.Wrap("Watch a short video for 500 free coins, or ride straight away.", 27f, 560f);
        Button earn = ActionButton(window, "CareerEarn", "+500 COINS", Pay, BottomCentre, new Vector2(-140f, -48f), new Vector2(250f, 70f), Sprites.Coin);
        Button ride = ActionButton(window, "CareerRide", "RIDE", Go, BottomCentre, new Vector2(140f, -48f), new Vector2(250f, 70f), Sprites.ArrowRight);
        // With no ShowRewardedVideoScript instance the press does nothing and the prompt stays up.
        earn.OnClick.AddListener(() => ShowRewardedVideoScript.Instance?.ShowRewardedVideoButtonClicked(4));
        ride.OnClick.AddListener(lm.No);
        // Ride has the default focus, so confirming straight away skips the video.
        Focus(window, PromptPriority, ride, earn, ride);
        layer.SetActive(false);
    }

    public static void BuildLoading(SceneObject canvas, Level_Manager lm)
    {
        SceneObject layer = Layer(canvas, "Loading");
        lm.loadingObj = layer;
        Image veil = Plain(layer, "Veil", Sprites.White, Rgba.FromHex("#03060C").WithAlpha(0.92f));
        veil.Rect.Stretch();
        // The veil takes pointer hits itself, so clicks do not reach the screens behind it during
        // a load.
        veil.RaycastTarget = true;
        Label(layer, "Text", "LOADING...", 56f, Accent, Centre, Vector2.Zero, new Vector2(600f, 90f), outline: 4f);
        layer.SetActive(false);
    }
}
