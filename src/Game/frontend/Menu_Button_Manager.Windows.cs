using System.Globalization;
using System.Reflection;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

// The overlays of the menu: settings, statistics, bonus window, information panel, exit
// prompt; the outfits and their purchase; the outside links.
public partial class Menu_Button_Manager
{
    /// <summary>Our own key: the quality level (0..2) that HIGH stands for; absent means 2.</summary>
    public string qualityKey = SaveKeys.GraphicsQuality;

    public Text? qualityLevelTxt;

    /// <summary>True while the information panel is in (its slide-out leaves it active).</summary>
    public bool PPShown { get; private set; }

    public void ShowSettings(bool flag) => settingsScreen?.SetActive(flag);

    private int HighQuality
    {
        get
        {
            int q = Store.HasKey(qualityKey) ? Store.GetInt(qualityKey) : QualitySettings.Highest;
            return Math.Clamp(q, QualitySettings.Lowest + 1, QualitySettings.Highest);
        }
    }

    private void ApplyStoredGraphics()
    {
        highGraphics = Store.GetInt(grahicsPP) == 0;
        ApplyGraphics();
    }

    private void ApplyGraphics()
    {
        if (graphicLevelTxt != null) graphicLevelTxt.Value = highGraphics ? "HIGH" : "LOW";
        int level = highGraphics ? HighQuality : QualitySettings.Lowest;
        QualitySettings quality = World.Require<QualitySettings>();
        if (!quality.Pinned) quality.Level = level;
        if (qualityLevelTxt != null) qualityLevelTxt.Value = World.Require<QualitySettings>().Name.ToUpperInvariant();
        theIDLS?.ApplyGraphicSettings(highGraphics ? 0 : 1);
    }

    public void ChangeGraphics()
    {
        Guard(() =>
        {
            highGraphics = !highGraphics;
            ApplyGraphics();
            Store.SetInt(grahicsPP, highGraphics ? 0 : 1);
        });
    }

    /// <summary>Steps the quality level low → medium → high → low; low is the graphics switch's LOW.</summary>
    public void CycleQuality()
    {
        Guard(() =>
        {
            int current = World.Require<QualitySettings>().Level;
            int next = current >= QualitySettings.Highest ? QualitySettings.Lowest : current + 1;
            if (next == QualitySettings.Lowest)
            {
                highGraphics = false;
            }
            else
            {
                highGraphics = true;
                Store.SetInt(qualityKey, next);
            }
            Store.SetInt(grahicsPP, highGraphics ? 0 : 1);
            ApplyGraphics();
        });
    }

    public void OnSoundChanged(float f)
    {
        AudioSystem.For(World).MasterVolume = f;
        Store.SetFloat(SaveKeys.GameVolumeInverted, 1f - f);
    }

    public void OnMusicChanged(float f)
    {
        Store.SetFloat(SaveKeys.MusicVolumeInverted, 1f - f);
        if (musicSource != null) musicSource.Volume = f;
    }

    /// <summary>Asks first: erasing is for good.</summary>
    public void AskResetAllData()
    {
        Dialog?.Confirm("Reset Progress", "Erase all coins, bikes, outfits, progress and settings? This cannot be undone.", "ERASE", "KEEP", ResetAllData);
    }

    /// <summary>
    /// Erases every stored value and starts the menu afresh, as on a first run: the welcome
    /// bonus is paid again and the screens show the fresh state.
    /// </summary>
    public void ResetAllData()
    {
        Store.DeleteAll();
        World.LoadScene(0);
    }

    // ---- outfits ----

    private void ShowDress()
    {
        if (RiderMat != null && dressIndex >= 0 && dressIndex < riderDresses.Count) RiderMat.MainTexture = riderDresses[dressIndex];
        if (riderNameText != null && dressIndex >= 0 && dressIndex < riderNames.Count) riderNameText.Value = riderNames[dressIndex].ToUpperInvariant();
    }

    public void NextRiderSkin()
    {
        dressIndex = dressIndex + 1 >= riderDresses.Count ? 0 : dressIndex + 1;
        ShowDress();
        theRIG?.ForceResetAnimation();
    }

    public void PrevRiderSkin()
    {
        dressIndex = dressIndex - 1 < 0 ? Math.Max(0, riderDresses.Count - 1) : dressIndex - 1;
        ShowDress();
        theRIG?.ForceResetAnimation();
    }

    /// <summary>Whether the outfit shown may be worn: outfit 0 always, the others once bought.</summary>
    public bool DressOwned(int index) =>
        index == 0 || index > 0 && index < SaveKeys.OutfitOwned.Length && Store.GetInt(SaveKeys.OutfitOwned[index]) == 1;

    private void FollowDressPrice()
    {
        if (dressIndex == 0)
        {
            buyBTN?.SetActive(false);
        }
        else if (dressIndex >= 1 && dressIndex <= 4)
        {
            buyBTN?.SetActive(Store.GetInt(SaveKeys.OutfitOwned[dressIndex]) != 1);
            if (riderCostText != null && dressIndex < riderCosts.Count) riderCostText.Value = riderCosts[dressIndex].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void BuyRider()
    {
        int price = dressIndex < riderCosts.Count ? riderCosts[dressIndex] : 0;
        if (Store.GetInt(SaveKeys.Money) >= price)
        {
            ConfirmBuyRider();
            return;
        }
        if (Dialog == null) return;
        Dialog.options = 0;
        Dialog.CreateMoneyDialogue("Can't Buy", "Sorry, you don't have enough money to make the purchase!");
    }

    public void ConfirmBuyRider()
    {
        int price = dressIndex < riderCosts.Count ? riderCosts[dressIndex] : 0;
        // Never below zero: a confirmation that arrives after the coins went elsewhere buys
        // nothing. The coins and the outfit are one purchase, so they commit together.
        bool bought = false;
        Store.Transaction(() =>
        {
            bought = SavedProgress.TrySpend(Store, price);
            if (bought && dressIndex >= 1 && dressIndex <= 4) Store.SetInt(SaveKeys.OutfitOwned[dressIndex], 1);
        });
        if (!bought) return;
        buyBTN?.SetActive(false);
    }

    /// <summary>
    /// The rider selection's main action: on to the mode prompt in an owned outfit; an outfit
    /// not bought yet is offered for sale instead, so nobody rides in clothes they do not own.
    /// </summary>
    public void RiderForward()
    {
        if (DressOwned(dressIndex)) { ShowLevelPrompt(true); return; }
        if (Dialog == null) return;
        int price = dressIndex < riderCosts.Count ? riderCosts[dressIndex] : 0;
        Dialog.options = Dialogue_Creator.OptionRider;
        Dialog.CreateDialogue("Locked Outfit", $"This outfit is not yours yet. Buy it for {price.ToString(CultureInfo.InvariantCulture)} coins?", "BUY", "NO");
    }

    // ---- statistics ----

    public void ShowStats(bool flag)
    {
        statsWindow?.SetActive(flag);
        if (!flag) return;
        int r = Store.GetInt(SaveKeys.StatRaces), w = Store.GetInt(SaveKeys.StatWon), c = Store.GetInt(SaveKeys.StatCrashes);
        if (gamesPlayedTxt != null) gamesPlayedTxt.Value = r.ToString(CultureInfo.InvariantCulture);
        if (gamesWonTxt != null) gamesWonTxt.Value = w.ToString(CultureInfo.InvariantCulture);
        if (crashesTxt != null) crashesTxt.Value = c.ToString(CultureInfo.InvariantCulture);
        if (winPercText != null) winPercText.Value = WinPercent(r, w);
    }

    public static string WinPercent(int races, int won) =>
        races == 0 ? "-" : (won * 100f / races).ToString("F2", CultureInfo.InvariantCulture) + "%";

    // ---- links and coin rewards ----

    private LinkOpener Links => LinkOpener.For(World);

    public void Open_PP_URL() => Links.Open(ppURL);

    public void MoreGames() => Links.Open(moreGamesURL);

    public void OpenFBURL()
    {
        PayOnce(SaveKeys.LinkPaidFacebook, SocialLinkReward);
        Links.Open(fbURL);
    }

    public void OpenYTURL()
    {
        PayOnce(SaveKeys.LinkPaidYouTube, SocialLinkReward);
        Links.Open(ytURL);
    }

    // Pressing a link again would otherwise print coins: each link pays the first time only.
    private void PayOnce(string paidKey, int coins)
    {
        if (Store.GetInt(paidKey) == 1) return;
        SavedProgress.Add(Store, SaveKeys.Money, coins);
        Store.SetInt(paidKey, 1);
    }

    public void ShowBonusScreen(bool flag)
    {
        bonusWindow?.SetActive(flag);
        if (!flag) return;
        int i = Store.GetInt(SaveKeys.PromotedGameIndex);
        if (gameImageIcon != null && i >= 0 && i < gameIcons.Count) gameImageIcon.Sprite = gameIcons[i];
    }

    public void OpenGameURL()
    {
        int i = Store.GetInt(SaveKeys.PromotedGameIndex);
        PayOnce(SaveKeys.LinkPaidGamePrefix + Math.Max(0, i).ToString(CultureInfo.InvariantCulture), GameLinkReward);
        ShowBonusScreen(false);
        if (i < gameURLs.Count - 1) Store.SetInt(SaveKeys.PromotedGameIndex, i + 1);
        if (i >= 0 && i < gameURLs.Count) Links.Open(gameURLs[i]);
    }

    public void ShowPP(bool flag)
    {
        if (flag)
        {
            PP_UI?.SetActive(true);
            pp_Screen_Anime?.Play("Left_Float");
            if (pp_VersionText != null) pp_VersionText.Value = "v" + AppVersion;
        }
        else
        {
            pp_Screen_Anime?.Play("Right_Float");
        }
        PPShown = flag;
    }

    /// <summary>The executable's version, without the build metadata after a '+'.</summary>
    public static string AppVersion
    {
        get
        {
            Assembly a = Assembly.GetEntryAssembly() ?? typeof(Menu_Button_Manager).Assembly;
            string? v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString();
            if (string.IsNullOrEmpty(v)) return "0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    // ---- the exit prompt ----

    public void Exit()
    {
        World.Get<ShowInterstitialScript>()?.ShowInterstitialButtonClicked();
        exitScreenUI?.SetActive(true);
    }

    public void ConfirmExit() => World.RequestQuit();

    public void CancelExit() => exitScreenUI?.SetActive(false);

    public void OfflineAD()
    {
        Links.Open(exitAdURL);
        exitScreenUI?.SetActive(false);
    }
}
