using System.Collections;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

public partial class Race_Manager
{
    public static readonly Rgba WinColor = new(0.25f, 0.9f, 0.3f);
    public static readonly Rgba LoseColor = new(0.95f, 0.22f, 0.2f);

    /// <summary>The finish banner and the reward sums; the level component calls it as its finish or fail effect starts.</summary>
    public void FinishRaceAndShowWinningEffect(bool flag)
    {
        Guard(() =>
        {
            Log.Info("Started Finish Effect in RM");
            raceStarted = false;
            if (mainCam != null) mainCam.finishEffect = true;
            if (currentPlayerBike != null) currentPlayerBike.activeControl = false;
            gameUI?.SetActive(false);
            camCanvas?.SetActive(false);
            finishEffectUI?.SetActive(true);
            if (finishEffectText != null)
            {
                finishEffectText.Value = flag ? "YOU WON!" : "YOU LOSE!";
                finishEffectText.Color = flag ? WinColor : LoseColor;
            }
            if (currentMode == gameMode.Challenge && Challenge != null) Challenge.startTimer = false;
            // A race lost at the line earns nothing: no stars stored, no coins to credit. A won
            // attempt writes its stars with the rest of what it pays, when the finish screen comes up.
            if (flag) FillFinishValues();
            else
            {
                _pendingStarsKey = null;
                winningAmt = 0;
            }
        });
    }

    // Worked out when the banner comes up; written as part of the finish's one transaction.
    private string? _pendingStarsKey;

    private void StorePendingStars()
    {
        if (_pendingStarsKey is { } key && Store is { } store) store.SetInt(key, starsScored);
        _pendingStarsKey = null;
    }

    public void FillFinishValues()
    {
        Guard(() =>
        {
            _pendingStarsKey = null;
            int levelIndex = CL?.levelIndex ?? 0;
            switch (currentMode)
            {
                case gameMode.Challenge:
                {
                    Level_Stats ls = theLS ?? throw new InvalidOperationException("no level is active");
                    starsScored = raceTimer <= ls.timeFor3Stars ? 3 : raceTimer <= ls.timeFor2Stars ? 2 : 1;
                    _pendingStarsKey = SaveKeys.Stars(SaveKeys.StarsChallengePrefix, levelIndex);
                    break;
                }
                case gameMode.Impossible:
                {
                    Level_Stats ls = CL?.currentLevel ?? throw new InvalidOperationException("no level is active");
                    float b = ls.timeFor2Stars + 5f;
                    starsScored = raceTimer >= b - ls.timeFor3Stars ? 3 : raceTimer >= b - ls.timeFor2Stars ? 2 : 1;
                    string? prefix = currentrace switch
                    {
                        RaceMode.Career => SaveKeys.StarsRacePrefix,
                        RaceMode.Challenge => SaveKeys.StarsImpossiblePrefix,
                        RaceMode.Random => SaveKeys.StarsChallengePrefix,
                        _ => null,
                    };
                    if (prefix != null) _pendingStarsKey = SaveKeys.Stars(prefix, levelIndex);
                    break;
                }
                case gameMode.Race:
                    starsScored = 3;
                    _pendingStarsKey = SaveKeys.RaceWon(levelIndex);
                    break;
            }

            // Free mode keeps its level switched off, so there is nothing to pay against.
            Level_Stats stats = (theLS != null && theLS.SceneObject.ActiveInHierarchy ? theLS : null)
                ?? throw new InvalidOperationException("no level data for the finish bonuses");
            int levelBonus = stats.levelCompletionReward;
            if (levelBonusText != null) levelBonusText.Value = levelBonus.ToString();

            int timeBonus = Math.Clamp(50 * ((int)stats.timeFor3Stars - (int)raceTimer), 0, 100);
            if (timeBonusText != null) timeBonusText.Value = timeBonus.ToString();

            int secondBonus = currentMode == gameMode.Impossible
                ? 50 * (CL?.lives ?? 0)
                : (usedNOSOnce ? 0 : 150);
            if (noNosBonusText != null) noNosBonusText.Value = secondBonus.ToString();

            int total = levelBonus + secondBonus + timeBonus;
            if (totalText != null) totalText.Value = total.ToString();
            winningAmt = total;
        });
    }

    public void ShowFinishScreen(bool isLast)
    {
        Guard(() =>
        {
            Log.Info("Show finish screen called");
            // The stars, the win and the coins are one event: a crash now keeps all or none of
            // them (and the level component's progress write joins the same transaction).
            if (Store is { } store)
            {
                store.Transaction(() =>
                {
                    StorePendingStars();
                    SavedProgress.Add(store, SaveKeys.StatWon, 1);
                    SavedProgress.Add(store, SaveKeys.Money, winningAmt);
                });
            }
            finishScreen?.SetActive(true);
            if (currentPlayerBike != null) currentPlayerBike.activeControl = true;
            gameUI?.SetActive(true);
            camCanvas?.SetActive(true);
            ifLastUI?.SetActive(false);
            ifNotLastUI?.SetActive(false);
            (isLast ? ifLastUI : ifNotLastUI)?.SetActive(true);
            star1?.SceneObject.SetActive(false);
            star2?.SceneObject.SetActive(false);
            star3?.SceneObject.SetActive(false);
            if (starsScored > 0) StartRoutine(ShowStars(starsScored));
        });
    }

    public IEnumerator ShowStars(int i)
    {
        float step = starAnimTime;
        Engine.UI.Image?[] stars = { star1, star2, star3 };
        stars[0]?.SceneObject.SetActive(true);
        for (int k = 1; k < Math.Min(i, stars.Length); k++)
        {
            yield return new WaitForSeconds(step);
            finishScreenShake?.Play("Shake");
            yield return new WaitForSeconds(0.4f * step);
            stars[k]?.SceneObject.SetActive(true);
        }
        yield return new WaitForSeconds(step);
        finishScreenShake?.Play("Shake");
        yield return new WaitForSeconds(0.4f * step);
        finishScreenShake?.Play("Finish_Trans");
    }

    public void ShowFailScreen()
    {
        raceStarted = false;
        failScreen?.SetActive(true);
    }

    /// <summary>Pays the attempt's coins a second time, once; the advertising side calls it when a doubling video was watched.</summary>
    public void doubleFinalAMT()
    {
        Guard(() =>
        {
            if (totalText != null) totalText.Value = (2 * winningAmt).ToString();
            if (Store is { } store) SavedProgress.Add(store, SaveKeys.Money, winningAmt);
            doubleX?.SetActive(true);
            if (doubleRewardBTN_NL != null) doubleRewardBTN_NL.Interactable = false;
            if (doubleRewardsBTN_Last != null) doubleRewardsBTN_Last.Interactable = false;
        });
    }

    /// <summary>A continue after time-up: the clock starts over (countdown mode derives it again from zero).</summary>
    public void AdContinueInitialize()
    {
        raceTimer = 20f;
        someTimer = 0f;
        raceStarted = true;
    }
}
