/*
 * Adds a replay button to the level carousel and a window with a fixed set of name buttons, then
 * hands both to a CarouselReplays component that shows, fills and hides them. BuildCarousel must
 * have run first, because the button is placed on the screen it stores in lm.levelsScreen.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>The carousel's REPLAYS button beside PLAY and the window listing the centred level's saved replays.</summary>
public static class MenuReplays
{
    public static void Build(SceneObject canvas, SceneObject windows, Level_Manager lm)
    {
        SceneObject screen = lm.levelsScreen!;
        // Between BACK and PLAY; its shadow is a sibling and comes and goes with it.
        Button open = ActionButton(screen, "LevelReplays", "REPLAYS", Leave, new Vector2(0.5f, 1f), new Vector2(-282f, -38f), new Vector2(220f, 68f));
        Text openText = open.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0];
        SceneObject? shadow = screen.Find("LevelReplays Shadow");
        open.SceneObject.SetActive(false);
        shadow?.SetActive(false);

        SceneObject layer = Layer(windows, "Saved Replays");
        // The height grows with the row count: rows start at 64 and repeat every 54, each 48 tall,
        // and the remaining height holds Close.
        SceneObject window = Window(layer, "REPLAYS", new Vector2(560f, 140f + SavedReplays.MaxPerLevel * 54f), Leave, out _);
        var buttons = new List<Button>();
        var texts = new List<Text>();
        var shadows = new List<SceneObject?>();
        for (int i = 0; i < SavedReplays.MaxPerLevel; i++)
        {
            Button b = ActionButton(window, "Replay " + (i + 1), "", Calm, TopCentre, new Vector2(0f, 64f + i * 54f), new Vector2(460f, 48f));
            buttons.Add(b);
            // Find may return null, and the null is still added, so index i means the same row in
            // all three lists.
            shadows.Add(window.Find("Replay " + (i + 1) + " Shadow"));
            texts.Add(b.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0]);
        }
        Button close = ActionButton(window, "ReplaysClose", "CLOSE", Calm, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(200f, 56f));
        layer.SetActive(false);
        // Takes buttons[0] as the default, so MaxPerLevel must be at least 1.
        Focus(layer, WindowPriority, buttons[0], buttons.Cast<Component>().Append(close).ToArray());

        // Lives on the manager's object, so hiding the button or the window does not disable it.
        CarouselReplays replays = lm.SceneObject.AddComponent<CarouselReplays>(r =>
        {
            r.levels = lm;
            r.button = open.SceneObject;
            r.buttonShadow = shadow;
            r.buttonText = openText;
            r.window = layer;
            r.nameButtons = buttons;
            r.nameTexts = texts;
            r.nameShadows = shadows;
        });
        // Wired last, since the listeners need the component created just above.
        open.OnClick.AddListener(replays.OpenList);
        close.OnClick.AddListener(replays.CloseList);
    }
}
