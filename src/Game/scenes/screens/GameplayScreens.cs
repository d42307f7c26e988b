using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// Builds every screen of a gameplay scene and hands back the references the race code fills.
/// Canvases, bottom to top: the bike's own speedometer (5), the riding buttons (10), the
/// in-race display (20), countdown and banners (40), the finish, fail and pause screens (60),
/// the low frame rate warning (80). Each modal screen starts with a full-screen veil that
/// takes pointers, so nothing beneath it can be pressed while it shows.
/// Shown at first: the in-race display with the level badge, the lives, the clock, pause and
/// nitro, and the intro banner, whose default animation brings it in and takes it away by
/// itself after 5.4 s. Everything else starts hidden.
/// </summary>
public static class GameplayScreens
{
    // Intro title states.
    public const string TextEntry = "Text_Entry";
    public const string TextExit = "Text_Exit";
    public const string TextHidden = "Text_Hidden";

    // Finish screen states: the buttons' layer, then the stars' layer.
    public const string FinishIdle = "Idle";
    public const string FinishTrans = "Finish_Trans";
    public const string FinishShown = "Finish_Shown";
    public const string StarsIdle = "Stars_Idle";
    public const string Shake = "Shake";

    // Pause screen states.
    public const string PauseIdle = "Pause_Screen_Idle";
    public const string PauseEntry = "Pause_Screen_Entry";
    public const string PauseExit = "Pause_Screen_Exit";
    public const string PauseHidden = "Pause_Screen_Hidden";

    public const int ScreensSortOrder = 60;

    public static GameplayUI Build(GameWorld world) => world.Build(() =>
    {
        var ui = new GameplayUI();
        RaceHud.Build(world, ui);
        RaceBanners.Build(world, ui);
        ui.screensCanvas = UIFactory.Canvas(world, "Gameplay Screens", ScreensSortOrder);
        FinishScreen.Build(ui);
        TimeTrialScreens.Build(ui);
        FailScreen.Build(ui);
        PauseScreen.Build(ui);
        TimeTrialScreens.BuildControls(ui);
        TimeTrialScreens.BuildReplay(ui);
        FpsWarningWindow.Build(world, ui);
        return ui;
    });
}
