/*
 * Dresses the gameplay screens with fixed sample values so one race moment can be viewed. Start
 * does all the work in a single pass: it sets the HUD and the values common to every state, then
 * switches on State for the screen on top, with Finish filling both finish variants. UI, State and
 * BikeDisplay must be set before Start runs, since nothing reads them again afterwards.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// Puts the preview's screens into one moment of a race, the way the race code would, once
/// everything has woken (so the screens' own on-show resets have already run).
/// </summary>
public sealed class GameplayPreviewDirector : Component
{
    public GameplayUI? UI;
    public int State;
    public SceneObject? BikeDisplay;

    protected override void Start()
    {
        if (UI == null) return;
        GameplayUI ui = UI;
        // The finish (3, 7) and pause (5, 6) screens keep the HUD and bike display on along with
        // them; countdown, intro and time up turn both off. State 0 has no case below, so it shows
        // just this HUD.
        bool racing = State is 0 or 3 or 5 or 6 or 7;
        ui.gameUI.SetActive(racing);
        BikeDisplay?.SetActive(racing);
        if (State != 2) ui.introBanner.SetActive(false);
        ui.levelNo.Value = "5";
        ui.raceTimerText.Value = "00 : 37";
        ui.nitroFillImg.FillAmount = 0.68f;
        ui.trophyIMG.Sprite = ui.silverSp;
        ui.heart1.SetActive(false);
        ui.livesText.Value = "2";

        switch (State)
        {
            case 1:
                ui.countDownText.SceneObject.SetActive(true);
                ui.countDownText.Value = "2";
                break;
            case 2:
                ui.challengeNumberText.Value = "LEVEL 5:";
                ui.challengeNameText.Value = "CLIFFSIDE SPRINT";
                break;
            case 3:
            case 7:
                Finish(ui, last: State == 7);
                break;
            case 4:
                ui.failScreen.SetActive(true);
                ui.levelfailedtitle.SetActive(false);
                ui.timeuptitle.SetActive(true);
                break;
            case 5:
            case 6:
                ui.pauseScreen.SetActive(true);
                ui.pauseScreenAnime.Play(GameplayScreens.PauseEntry);
                ui.audioSlider.Value = 0.7f;
                // State 6 is the pause screen with the warning window added, so changes to pause
                // show in both.
                if (State == 6) ui.FPS_WarningWindow.SetActive(true);
                break;
        }
    }

    private static void Finish(GameplayUI ui, bool last)
    {
        ui.finishEffectUI.SetActive(true);
        ui.finishEffectText.Value = "YOU WON!";
        ui.finishEffectText.Color = new Rgba(0.23f, 0.89f, 0.42f);
        ui.finishScreen.SetActive(true);
        ui.ifNotLastUI.SetActive(!last);
        ui.ifLastUI.SetActive(last);
        ui.currentLevTxt.Value = last ? "12" : "05";
        ui.levelBonusText.Value = "200";
        ui.timeBonusText.Value = "100";
        ui.noNosBonusText.Value = "100";
        ui.noNosCaption.Value = "LIVES BONUS";
        // Matches the bonuses above: 200 + 100 + 100 = 400, doubled to 800 on the last level,
        // where doubleX is shown. Change these texts together, as nothing adds them up.
        ui.totalText.Value = last ? "800" : "400";
        ui.doubleX.SetActive(last);
        ui.star1.SceneObject.SetActive(true);
        ui.star2.SceneObject.SetActive(true);
        ui.star3.SceneObject.SetActive(true);
        ui.finishScreenShake.Play(GameplayScreens.Shake);
        ui.finishScreenShake.Play(GameplayScreens.FinishTrans);
    }
}
