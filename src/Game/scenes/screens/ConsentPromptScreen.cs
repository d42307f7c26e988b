using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The consent prompt of the menu: what the sponsor clips are, what the answer changes (only
/// whether a clip's tip is picked from the player's own progress) and two buttons. It sits in
/// the lower part of the screen so the title stays in view, and blocks the menu under it.
/// </summary>
public static class ConsentPromptScreen
{
    public const string CanvasName = "Consent Canvas";
    public const string AcceptButtonName = "Consent Accept";
    public const string DenyButtonName = "Consent Deny";

    public const string Heading = "SPONSOR CLIPS AND YOUR CONSENT";

    public const string Body =
        "Some buttons pay coins, a continue or a doubled reward for watching a short sponsor clip.\n" +
        "The clips are made by the game itself: there are no outside adverts, no tracking,\n" +
        "and nothing about you leaves this computer, so there is nothing to personalise.\n" +
        "If you accept, a clip's closing tip is picked from your progress in this save\n" +
        "(a bike or a mode you have not tried). If you decline, clips and rewards work the\n" +
        "same with general tips. You can change your answer in Settings at any time.";

    /// <summary>Above the splash, the windows and the dialog: the question comes first.</summary>
    public const int ConsentPriority = PromptPriority + 10;

    /// <summary>The prompt (hidden until the start-up decides), with its buttons calling <paramref name="answer"/> with 1 or 2.</summary>
    public static SceneObject Build(GameWorld world, Action<int> answer)
    {
        return world.Build(() =>
        {
            SceneObject canvas = UIFactory.Canvas(world, CanvasName, sortOrder: 900);
            SceneObject prompt = Layer(canvas, "Consent Prompt");
            Dimmer(prompt, 0f);
            SceneObject panel = Panel(prompt, "Window", Centre, new Vector2(0f, 130f), new Vector2(900f, 330f), PanelFill, PanelEdge);
            Label(panel, "Heading", Heading, 30f, Accent, TopCentre, new Vector2(0f, 16f), new Vector2(860f, 40f));
            Text body = Label(panel, "Body", Body, 19f, TextLight, TopCentre, new Vector2(0f, 64f), new Vector2(860f, 170f), bold: false, outline: 0f);
            body.LineSpacing = 1.2f;
            Button accept = ActionButton(panel, AcceptButtonName, "ACCEPT", Go, new Vector2(0.5f, 1f), new Vector2(-160f, -24f), new Vector2(280f, 60f));
            Button deny = ActionButton(panel, DenyButtonName, "NO THANKS", Calm, new Vector2(0.5f, 1f), new Vector2(160f, -24f), new Vector2(280f, 60f));
            accept.OnClick.AddListener(() => answer((int)MyAppStart.GDPRConsent.Accept));
            deny.OnClick.AddListener(() => answer((int)MyAppStart.GDPRConsent.Deny));
            // Keys and pads answer it too: it takes the focus over anything under it, and the
            // focus starts on the answer that shares nothing.
            Focus(panel, ConsentPriority, deny, accept, deny);
            prompt.SetActive(false);
            return prompt;
        });
    }
}
