/*
 * Writes a JSON snapshot of the menu's state: screen, overlay, dialog, focus, coins and carousel.
 * SectionName is null while the world holds no Menu_Button_Manager; WriteSection looks the manager
 * up again and relies on finding it, so call it only after a non-null name. The other components
 * are optional and fall back to "", 0 or false, which keeps the fixed keys present.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Game.frontend;

/// <summary>The "menu" part of the tools' report, written while the menu scene is loaded.</summary>
public sealed class MenuReport : IReportSection
{
    private readonly GameWorld _world;

    public MenuReport(GameWorld world) => _world = world;

    public string? SectionName => _world.FindObjectOfType<Menu_Button_Manager>() != null ? "menu" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        Menu_Button_Manager m = _world.FindObjectOfType<Menu_Button_Manager>()!;
        Level_Manager? lm = m.GetComponent<Level_Manager>();
        Dialogue_Creator? d = m.GetComponent<Dialogue_Creator>();
        MenuNavigator? nav = m.GetComponent<MenuNavigator>();
        Splash_Manager? splash = _world.FindObjectOfType<Splash_Manager>(includeInactive: true);
        ShowMoney? money = _world.FindObjectOfType<ShowMoney>();

        w.WriteStartObject();
        w.WriteString("currentState", m.currentState.ToString());
        w.WriteString("overlay", OpenOverlay(m, lm, splash));
        w.WriteBoolean("dialogOpen", d?.IsOpen ?? false);
        w.WriteString("dialogHeading", d?.IsOpen == true ? d.Heading : "");
        w.WriteString("dialogText", d?.IsOpen == true ? d.Message : "");
        w.WriteString("focused", nav?.FocusedName ?? "");
        w.WriteNumber("coinsShown", money?.Shown ?? 0);
        w.WriteNumber("dressIndex", m.dressIndex);
        w.WriteNumber("bikeIndex", m.CurrentBikeIndex);
        w.WriteString("carouselMode", lm?.ModeName ?? "");
        // Zero-based, so 0 means the first level or no Level_Manager; carouselMode is "" only in
        // the second case.
        w.WriteNumber("carouselLevel", lm?.currentLevel ?? 0);
        // Parts sit on the manager's own object. Each must write exactly one JSON value after its
        // name, and a name must differ from the keys above, since the writer does not catch
        // duplicates.
        foreach (IMenuReportPart part in m.SceneObject.Components.OfType<IMenuReportPart>())
        {
            w.WritePropertyName(part.PartName);
            part.WritePart(w);
        }
        w.WriteEndObject();
    }

    /// <summary>The window on top of the screens, by name, or "" when none is open.</summary>
    public static string OpenOverlay(Menu_Button_Manager m, Level_Manager? lm, Splash_Manager? splash)
    {
        // The order of the tests is the precedence: with loadingObj and settingsScreen both
        // active, the result is "loading".
        if (splash?.Showing == true) return "splash";
        if (lm?.loadingObj is { ActiveSelf: true }) return "loading";
        if (lm?.earnfreeObj is { ActiveSelf: true }) return "careerPrompt";
        if (m.exitScreenUI is { ActiveSelf: true }) return "exit";
        if (m.GetComponent<ControlsPage>()?.IsOpen == true) return "controls";
        if (m.settingsScreen is { ActiveSelf: true }) return "settings";
        if (m.statsWindow is { ActiveSelf: true }) return "stats";
        if (m.bonusWindow is { ActiveSelf: true }) return "bonus";
        if (m.PPShown) return "info";
        return "";
    }
}
