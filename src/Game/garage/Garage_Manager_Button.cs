using System.Collections;
using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// The garage screen: name, price and upgrade state of the bike on the turntable, buying the
/// bike and its upgrades with coins (refusals and the purchase question go through the menu's
/// dialog), stepping through the bikes with the catalogue, and the respray panel with its
/// three colour sliders, random colour and presets. The respray is kept per bike in the save,
/// so the bike ridden in a level wears it too.
/// </summary>
public class Garage_Manager_Button : Component, IBikePurchaseConfirmation
{
    public const string CantBuyHeading = "Can't Buy";
    public const string CantBuyMessage = "Sorry, you don't have enough money to make the purchase!";
    public const string LimitHeading = "Limit Reached!";
    public const string EngineLimitMessage = "Sorry , Engine have already been upgraded to its max limit.";
    public const string BrakesLimitMessage = "Sorry , Brakes have already been upgraded to its max limit.";
    public const string HandlingLimitMessage = "Sorry , Handling has already been upgraded to its max limit.";
    public const string PurchaseFirstHeading = "Purchase First!";
    public const string PurchaseFirstMessage = "Please Purchase the bike first, in order to purchase upgrades! ";

    private Garage_Manager_Bikes? theGMB;

    public SceneObject? resprayUI;
    public SceneObject? otherButtons;
    public Button? customizeButton;
    public Slider? redSliderRespray, greenSliderRespray, blueSliderRespray;
    public Button? randomizeBTN;
    public Text? redAmtText, greenAmtText, blueAmtText;
    public Garage_Manager_BikeStats? currentBike;
    public Image? engineLevel, brakesLevel, handlingLevel;
    public Text? engineUGCostText, brakesUGCostText, handlingUGCostText;
    public SceneObject? bikePurchaseBTN;
    public Text? bikePurchaseText;
    public Text? bikeNameText;

    /// <summary>Shown over a locked bike: the padlock and its price.</summary>
    public SceneObject? lockedBadge;
    public Text? lockedPriceText;

    /// <summary>Shown instead of the price once the bike is the player's.</summary>
    public Text? ownedText;

    /// <summary>The coin balance; it counts towards the stored balance when coins are spent.</summary>
    public Text? coinsText;

    /// <summary>Bars comparing the shown bike (with its upgrades) with the best of the garage.</summary>
    public Image? topSpeedBar, accelerationBar, gripBar;

    /// <summary>The most any bike reaches with every upgrade bought: the bars' full length.</summary>
    public BikeFigures figuresScale = new(1f, 1f, 1f);

    /// <summary>The button that takes the shown bike on to the ride: usable only on an owned bike.</summary>
    public Button? rideButton;

    /// <summary>Left and right step the bikes. Off where the menu's keyboard focus owns the arrows
    /// (the shoulder buttons still step).</summary>
    public bool arrowKeys = true;

    /// <summary>How long the balance takes to count to a new value, in seconds.</summary>
    public float coinCountTime = 0.6f;

    private bool slidersUpdatedOnce;
    private bool randomizationStart;
    private readonly List<Action<float>> _rgbListeners = new();

    // The respray being made is written to the save once the sliders come to rest.
    private int _paintDirtyBike = -1;
    private float _shownCoins = -1f;
    private float _coinSpeed;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    // The dialog sits beside this screen on the menu controller object.
    private Dialogue_Creator? Dialog => GetComponent<Dialogue_Creator>() ?? World.FindObjectOfType<Dialogue_Creator>();

    public Garage_Manager_Bikes? Catalogue => theGMB;

    /// <summary>The balance as the screen shows it at the moment.</summary>
    public int ShownCoins => (int)MathF.Round(MathF.Max(0f, _shownCoins));

    public bool RandomizationRunning => randomizationStart;

    protected override void Awake()
    {
        theGMB = GetComponent<Garage_Manager_Bikes>();
    }

    protected override void Start()
    {
        Guard(() =>
        {
            theGMB ??= GetComponent<Garage_Manager_Bikes>();
            ShowResprayUI(false);
            customizeButton?.SceneObject.SetActive(false);
            LoadStoredPaint();
            if (theGMB != null) theGMB.BikeChanged += RefreshFigures;
            _shownCoins = Store?.GetInt(SaveKeys.Money) ?? 0;
        });
    }

    protected override void OnDisable() => SavePaint();

    protected override void OnDestroy()
    {
        if (theGMB != null) theGMB.BikeChanged -= RefreshFigures;
    }

    /// <summary>Every display model wears the respray the save holds for its bike.</summary>
    private void LoadStoredPaint()
    {
        KeyValueStore? store = Store;
        if (theGMB == null || store == null) return;
        for (int i = 0; i < theGMB.allBikes.Count; i++)
        {
            Garage_Manager_BikeStats? stats = theGMB.allBikes[i].GetComponent<Garage_Manager_BikeStats>();
            if (stats?.Info.mainColorMat is { } mat && BikePaint.Stored(store, i) is Rgba c) mat.Color = c;
        }
    }

    protected override void Update()
    {
        Garage_Manager_Bikes? gmb = theGMB;
        if (gmb == null) return;

        if (currentBike == null && gmb.currentBike != null)
            currentBike = gmb.currentBike.SceneObject.GetComponent<Garage_Manager_BikeStats>();

        if (currentBike != null && !slidersUpdatedOnce)
        {
            GetSliderValuesFromBike();
            FillConfigDetailsForCurrentBike();
            AddRGBListeners();
            RefreshFigures();
            slidersUpdatedOnce = true;
        }

        if (bikeNameText != null) bikeNameText.Value = gmb.bikername;

        if (gmb.currentBikeLocked)
        {
            bikePurchaseBTN?.SetActive(true);
            if (bikePurchaseText != null) bikePurchaseText.Value = gmb.currentBikePurchaseCost.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            bikePurchaseBTN?.SetActive(false);
        }
        lockedBadge?.SetActive(gmb.currentBikeLocked);
        if (rideButton != null) rideButton.Interactable = !gmb.currentBikeLocked;
        if (lockedPriceText != null) lockedPriceText.Value = gmb.currentBikePurchaseCost.ToString("N0", CultureInfo.InvariantCulture);
        ownedText?.SceneObject.SetActive(!gmb.currentBikeLocked);
        if (gmb.currentBike?.SceneObject.GetComponent<ShowroomShade>() is { } shade) shade.locked = gmb.currentBikeLocked;

        if (randomizationStart)
        {
            RandomSource rng = World.Random;
            if (redSliderRespray != null) redSliderRespray.Value = rng.Range(0f, 1f);
            if (greenSliderRespray != null) greenSliderRespray.Value = rng.Range(0f, 1f);
            if (blueSliderRespray != null) blueSliderRespray.Value = rng.Range(0f, 1f);
            if (randomizeBTN != null) randomizeBTN.Interactable = false;
        }
        else if (randomizeBTN != null)
        {
            randomizeBTN.Interactable = true;
        }

        if (_paintDirtyBike >= 0 && !randomizationStart && !AnySliderHeld()) SavePaint();
        CountCoins();
        ReadKeys(gmb);
    }

    /// <summary>
    /// The garage without a pointer: left/right (or the shoulder buttons) step the bikes, Enter
    /// (or A) buys the shown bike or answers the dialog's main button, E, B and H (or the pad's
    /// X, Y and back buttons) buy the engine, brakes and handling
    /// levels, and R (or the pad's start button) opens and closes the respray panel.
    /// </summary>
    private void ReadKeys(Garage_Manager_Bikes gmb)
    {
        if (!gmb.startRot || World.Get<InputSystem>() is not { } input) return;
        bool Down(params Key[] keys) => keys.Any(input.GetKeyDown);
        Dialogue_Creator? dialog = Dialog;
        if (dialog is { IsOpen: true })
        {
            if (!arrowKeys) return; // the menu's focus answers the dialog
            if (Down(Key.Enter, Key.GamepadA))
            {
                if (dialog.yesBTN is { } yes && yes.SceneObject.ActiveSelf) dialog.Dialogue_Yes();
                else dialog.HideDialogue();
            }
            return;
        }
        bool painting = resprayUI is { ActiveSelf: true };
        if (Down(Key.R, Key.GamepadStart)) ShowResprayUI(!painting);
        if (painting) return;
        if (Down(Key.GamepadLeftBumper) || (arrowKeys && Down(Key.LeftArrow, Key.GamepadDpadLeft))) PrevBike();
        else if (Down(Key.GamepadRightBumper) || (arrowKeys && Down(Key.RightArrow, Key.GamepadDpadRight))) NextBike();
        else if (arrowKeys && Down(Key.Enter, Key.GamepadA) && gmb.currentBikeLocked) PurhaseBike();
        else if (Down(Key.E, Key.GamepadX)) UpgradeEngine();
        else if (Down(Key.B, Key.GamepadY)) UpgradeBrakes();
        else if (Down(Key.H, Key.GamepadBack)) UpgradeHandling();
    }

    private bool AnySliderHeld() =>
        redSliderRespray is { IsDragging: true } || greenSliderRespray is { IsDragging: true } || blueSliderRespray is { IsDragging: true };

    /// <summary>The balance on screen runs to the stored one in about <see cref="coinCountTime"/>.</summary>
    private void CountCoins()
    {
        int stored = Store?.GetInt(SaveKeys.Money) ?? 0;
        if (_shownCoins < 0f) _shownCoins = stored;
        float gap = stored - _shownCoins;
        if (gap != 0f && _coinSpeed == 0f) _coinSpeed = MathF.Abs(gap) / MathF.Max(0.05f, coinCountTime);
        _shownCoins = MathUtil.Approach(_shownCoins, stored, _coinSpeed * Time.UnscaledDeltaTime);
        if (_shownCoins == stored) _coinSpeed = 0f;
        if (coinsText != null) coinsText.Value = ShownCoins.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void ShowResprayUI(bool flag)
    {
        resprayUI?.SetActive(flag);
        otherButtons?.SetActive(!flag);
        if (!flag) SavePaint();
    }

    public void NextBike() => Step(forward: true);

    public void PrevBike() => Step(forward: false);

    private void Step(bool forward)
    {
        Guard(() =>
        {
            if (theGMB == null) return;
            SavePaint();
            if (forward) theGMB.NextBike(); else theGMB.PrevBike();
            currentBike = theGMB.currentBike?.SceneObject.GetComponent<Garage_Manager_BikeStats>();
            if (theGMB.currentBike?.SceneObject.GetComponent<ShowroomShade>() is { } shade)
            {
                shade.locked = theGMB.currentBikeLocked;
                shade.Snap();
            }
            FillConfigDetailsForCurrentBike();
            // Detached while loading, or the new bike's own colour would be written over.
            RemoveRGBListeners();
            GetSliderValuesFromBike();
            AddRGBListeners();
        });
    }

    public void GetSliderValuesFromBike()
    {
        if (currentBike?.Info.mainColorMat is not { } mat) return;
        Rgba c = mat.Color;
        redSliderRespray?.SetValueWithoutNotify(c.R);
        greenSliderRespray?.SetValueWithoutNotify(c.G);
        blueSliderRespray?.SetValueWithoutNotify(c.B);
        SetPercentTexts();
    }

    private void SetPercentTexts()
    {
        static string Percent(Slider? s) => ((int)((s?.Value ?? 0f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (redAmtText != null) redAmtText.Value = Percent(redSliderRespray);
        if (greenAmtText != null) greenAmtText.Value = Percent(greenSliderRespray);
        if (blueAmtText != null) blueAmtText.Value = Percent(blueSliderRespray);
    }

    public void FillConfigDetailsForCurrentBike()
    {
        if (theGMB == null) return;
        Garage_Manager_Bikes.bikesConfig c = theGMB.currentBikeConfig;
        // A hand-edited save can hold a level past the limit; the bar stops full.
        static float Fill(int level) => Math.Clamp(level / 3f, 0f, 1f);
        if (engineLevel != null) engineLevel.FillAmount = Fill(c.currentEngineLevel);
        if (brakesLevel != null) brakesLevel.FillAmount = Fill(c.currentBrakesLevel);
        if (handlingLevel != null) handlingLevel.FillAmount = Fill(c.currentHandlingLevel);
        if (engineUGCostText != null) engineUGCostText.Value = Price(c.engineUpgradeCost, c.currentEngineLevel);
        if (brakesUGCostText != null) brakesUGCostText.Value = Price(c.brakesUpgradeCost, c.currentBrakesLevel);
        if (handlingUGCostText != null) handlingUGCostText.Value = Price(c.handlingUpgradeCost, c.currentHandlingLevel);
    }

    // A part at the limit has no next level to sell.
    private static string Price(int cost, int level) =>
        level >= UpgradeLevels.ShopLimit ? "MAX" : "$" + cost.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stat strip: the shown bike's figures with its upgrades, against the garage's best.</summary>
    private void RefreshFigures()
    {
        if (theGMB?.currentBike?.SceneObject.GetComponent<Garage_Manager_BikeStats>() is not { } stats) return;
        BikeFigures f = stats.FiguresWith(theGMB.CurrentLevels);
        if (topSpeedBar != null) topSpeedBar.FillAmount = MathUtil.Clamp01(f.TopSpeed / figuresScale.TopSpeed);
        if (accelerationBar != null) accelerationBar.FillAmount = MathUtil.Clamp01(f.Acceleration / figuresScale.Acceleration);
        if (gripBar != null) gripBar.FillAmount = MathUtil.Clamp01(f.Grip / figuresScale.Grip);
    }

    public void AddRGBListeners()
    {
        foreach (Slider? s in new[] { redSliderRespray, greenSliderRespray, blueSliderRespray })
        {
            if (s == null) continue;
            Action<float> listener = _ => OnValueChangedRGB();
            _rgbListeners.Add(listener);
            s.OnValueChanged.AddListener(listener);
        }
    }

    public void RemoveRGBListeners()
    {
        foreach (Slider? s in new[] { redSliderRespray, greenSliderRespray, blueSliderRespray })
            foreach (Action<float> l in _rgbListeners) s?.OnValueChanged.RemoveListener(l);
        _rgbListeners.Clear();
    }

    public void OnValueChangedRGB()
    {
        Log.Info("listener was called!");
        if (currentBike?.Info.mainColorMat is { } mat)
        {
            mat.Color = new Rgba(redSliderRespray?.Value ?? 0f, greenSliderRespray?.Value ?? 0f, blueSliderRespray?.Value ?? 0f, 1f);
            if (theGMB != null) _paintDirtyBike = theGMB.currentBikeIndex;
        }
        SetPercentTexts();
    }

    /// <summary>Writes the respray of the bike being painted, if it changed since the last write.</summary>
    private void SavePaint()
    {
        if (_paintDirtyBike < 0) return;
        int bike = _paintDirtyBike;
        _paintDirtyBike = -1;
        Guard(() =>
        {
            Material? mat = theGMB != null && bike < theGMB.allBikes.Count
                ? theGMB.allBikes[bike].GetComponent<Garage_Manager_BikeStats>()?.Info.mainColorMat
                : null;
            if (mat != null && Store is { } store) BikePaint.Store(store, bike, mat.Color);
        });
    }

    public void RandomizeColor()
    {
        if (randomizationStart) return;
        StartRoutine(StartRandomizationOfColor());
    }

    private IEnumerator StartRandomizationOfColor()
    {
        randomizationStart = true;
        yield return new WaitForSeconds(0.5f);
        randomizationStart = false;
    }

    /// <summary>Paints the shown bike a colour given as "#RRGGBB" (or "#RGB") or a colour name;
    /// a text that is no colour is logged and leaves the paint as it is.</summary>
    public void SetColor(string col)
    {
        if (!BikePaint.TryParse(col, out Rgba c))
        {
            Log.Error($"Error : \"{col}\" is not a colour");
            return;
        }
        if (redSliderRespray != null) redSliderRespray.Value = c.R;
        if (greenSliderRespray != null) greenSliderRespray.Value = c.G;
        if (blueSliderRespray != null) blueSliderRespray.Value = c.B;
    }

    /// <summary>Back to the paint the shown bike left the factory with.</summary>
    public void FactoryColor()
    {
        if (currentBike != null) SetColor(BikePaint.ToHex(currentBike.factoryColor));
    }

    public void UpgradeEngine() => Upgrade(Part.Engine);

    public void UpgradeBrakes() => Upgrade(Part.Brakes);

    public void UpgradeHandling() => Upgrade(Part.Handling);

    private enum Part { Engine, Brakes, Handling }

    private void Upgrade(Part part)
    {
        Guard(() =>
        {
            if (theGMB == null) return;
            Garage_Manager_Bikes.bikesConfig cfg = theGMB.currentBikeConfig;
            (int level, int cost, string limit) = part switch
            {
                Part.Engine => (cfg.currentEngineLevel, cfg.engineUpgradeCost, EngineLimitMessage),
                Part.Brakes => (cfg.currentBrakesLevel, cfg.brakesUpgradeCost, BrakesLimitMessage),
                _ => (cfg.currentHandlingLevel, cfg.handlingUpgradeCost, HandlingLimitMessage),
            };
            KeyValueStore? store = Store;
            int m = store?.GetInt(SaveKeys.Money) ?? 0;
            if (level >= UpgradeLevels.ShopLimit)
            {
                OneButton(LimitHeading, limit);
                return;
            }
            if (theGMB.currentBikeLocked)
            {
                OneButton(PurchaseFirstHeading, PurchaseFirstMessage);
                return;
            }
            if (m < cost || store == null)
            {
                if (Dialog != null) Dialog.options = Dialogue_Creator.OptionNone;
                OneButton(CantBuyHeading, CantBuyMessage);
                return;
            }
            // The level and the price are one purchase.
            InOneGo(store, () =>
            {
                switch (part)
                {
                    case Part.Engine: theGMB.IncreaseEngineLevelByOne(); break;
                    case Part.Brakes: theGMB.IncreaseBrakesLevelByOne(); break;
                    default: theGMB.IncreaseHandlingLevelByOne(); break;
                }
                store.SetInt(SaveKeys.Money, m - cost);
            });
            FillConfigDetailsForCurrentBike();
        });
    }

    private void OneButton(string heading, string message) =>
        Dialog?.CreateDialogue(heading, message, "OK", "OK", true);

    /// <summary>
    /// Asks before a bike is bought; with too few coins, says so instead. The question names the
    /// bike and its price, since a purchase this size should never be one stray click.
    /// </summary>
    public void PurhaseBike()
    {
        Guard(() =>
        {
            if (theGMB == null || !theGMB.currentBikeLocked) return;
            int m = Store?.GetInt(SaveKeys.Money) ?? 0;
            int price = theGMB.currentBikePurchaseCost;
            Dialogue_Creator? dialog = Dialog;
            if (m >= price)
            {
                if (dialog == null)
                {
                    ConfirmPurhaseBike();
                    return;
                }
                dialog.options = Dialogue_Creator.OptionBike;
                dialog.CreateDialogue("Buy " + theGMB.bikername + "?",
                    $"Buy {theGMB.bikername} for {price.ToString("N0", CultureInfo.InvariantCulture)} coins? You have {m.ToString("N0", CultureInfo.InvariantCulture)}.",
                    "BUY", "CANCEL");
                return;
            }
            if (dialog != null)
            {
                dialog.options = Dialogue_Creator.OptionNone;
                if (dialog.yesBTNText != null) dialog.yesBTNText.Value = "OK";
            }
            dialog?.CreateMoneyDialogue(CantBuyHeading, CantBuyMessage);
        });
    }

    public void ConfirmPurhaseBike()
    {
        Guard(() =>
        {
            if (theGMB == null || Store is not { } store) return;
            // The dialog only asked; the balance is checked again at the moment of paying.
            if (!theGMB.currentBikeLocked) return;
            int price = theGMB.currentBikePurchaseCost;
            int m = store.GetInt(SaveKeys.Money);
            if (m < price)
            {
                if (Dialog != null) Dialog.options = Dialogue_Creator.OptionNone;
                Dialog?.CreateMoneyDialogue(CantBuyHeading, CantBuyMessage);
                return;
            }
            InOneGo(store, () =>
            {
                store.SetInt(SaveKeys.Money, m - price);
                theGMB.PurchaseCurrentBike();
            });
            bikePurchaseBTN?.SetActive(false);
            FillConfigDetailsForCurrentBike();
        });
    }

    /// <summary>
    /// The writes of one purchase (the coins and what they bought), committed together: a crash
    /// between them can neither take the coins without the goods nor give the goods for free.
    /// </summary>
    private static void InOneGo(KeyValueStore store, Action writes) => store.Transaction(writes);
}
