/*
 * Keeps the shown bike's index, lock state, levels and prices in fields that the garage screen,
 * the report and BikeChanged listeners read. Start takes the index from the save, NextBike and
 * PrevBike move it, and GetCurrentBikeStats then reloads everything that depends on it and raises
 * BikeChanged. Upgrades and purchases write the save here, while the caller takes the coins in the
 * same transaction. Separately, Update turns the current model: MouseRotation records a swipe,
 * Release turns it into a target yaw and speed, and later frames ease towards that before the slow
 * turn resumes.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// The garage's catalogue of the seven bikes: names, prices, ownership and each bike's upgrade
/// levels with the price of the next one, read from the save whenever the shown bike changes.
/// It shows one bike at a time on a turntable that turns slowly by itself and is flung round
/// by a horizontal swipe. Coins are the garage screen's business, never this one's.
/// </summary>
public class Garage_Manager_Bikes : Component, IBikeTurntable, IMenuReportPart
{
    /// <summary>A bike's levels and the price of the next level of each part.</summary>
    public struct bikesConfig
    {
        public int currentEngineLevel;
        public int currentBrakesLevel;
        public int currentHandlingLevel;
        /// <summary>
        /// Each cost is worked out even for a part at the shop's limit; it is the screen that shows
        /// MAX and refuses the sale.
        /// </summary>
        public int engineUpgradeCost;
        public int brakesUpgradeCost;
        public int handlingUpgradeCost;
    }

    /// <summary>
    /// The position in this array is the bike's index everywhere: in BikePrices, allBikes,
    /// BaseUpgradeCost and the per-bike save keys. Reordering one alone would give a bike another's
    /// price or ownership.
    /// </summary>
    public static readonly string[] BikeNames = { "BISON", "PANZER", "MAMBA", "SPECTRA", "Fire Rider", "Speedster", "Demon" };

    /// <summary>Coins a bike costs; bike 0 is everyone's from the start.</summary>
    public static readonly int[] BikePrices = { 0, 20000, 50000, 90000, 120000, 200000, 300000 };

    /// <summary>
    /// Must equal the length of BikeNames and BikePrices, since Valid checks against it before they
    /// are indexed.
    /// </summary>
    public const int BikeCount = 7;

    /// <summary>One display model per bike, in garage order.</summary>
    public List<SceneObject> allBikes = new();

    /// <summary>
    /// The model that Update turns; while it is null the turntable does nothing.
    /// </summary>
    public Transform? currentBike;
    public int currentBikeIndex { get; set; }
    public bikesConfig currentBikeConfig;
    /// <summary>
    /// Written only when a locked bike is loaded, so on an owned bike it still holds the last
    /// locked bike's price. Check currentBikeLocked before using it.
    /// </summary>
    public int currentBikePurchaseCost;
    public bool currentBikeLocked;
    public string bikername = "";

    /// <summary>
    /// Price of the first level of any part, one field per bike. BaseUpgradeCost ties each field to
    /// an index, and later levels cost multiples of it.
    /// </summary>
    public int baseUpgradeCost_Edruono = 500;
    public int baseUpgradeCost_Scooter = 700;
    public int baseUpgradeCost_Mamba = 1000;
    public int baseUpgradeCost_Spectra = 1000;
    public int baseUpgradeCost_Moto1 = 1000;
    public int baseUpgradeCost_Moto2 = 1000;
    public int baseUpgradeCost_Moto3 = 1000;

    /// <summary>The turntable runs; the menu sets it while the garage is shown.</summary>
    public bool startRot { get; set; }

    /// <summary>
    /// Scales pixels per second twice in Release: into the easing speed and into the angle of the
    /// fling.
    /// </summary>
    public float swipeSpeedCompressor = 0.01f;

    /// <summary>Pixels per second.</summary>
    public float swipeSpeedCap = 10000f;

    /// <summary>A fling is in progress.</summary>
    public bool smoothLerp;

    /// <summary>
    /// False from a press until the yaw is within 10 degrees of targetY; it holds back the slow
    /// turn meanwhile.
    /// </summary>
    private bool doRotate = true;
    private float targetSwipeSpeed;
    private float targetY;
    private float lastRotDir = 1f;
    private Vector2 startPos, endPos;
    /// <summary>
    /// Seconds the current swipe has lasted, counted by Update while incStartTime is set.
    /// </summary>
    private float startTime;
    private bool incStartTime;

    // The pointer held for the swipe; a press that lands on a button or slider is theirs.
    private int? swipePointer;

    /// <summary>Called after every change of the shown bike (stepping, buying, upgrading).</summary>
    public event Action? BikeChanged;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    public float TargetYaw => targetY;

    public bool SlowTurnAllowed => doRotate;

    public float SlowTurnDirection => lastRotDir;

    /// <summary>
    /// Throws for an index outside the seven bikes, so GetCurrentBikeStats checks Valid first.
    /// </summary>
    public int BaseUpgradeCost(int index) => index switch
    {
        0 => baseUpgradeCost_Edruono,
        1 => baseUpgradeCost_Scooter,
        2 => baseUpgradeCost_Mamba,
        3 => baseUpgradeCost_Spectra,
        4 => baseUpgradeCost_Moto1,
        5 => baseUpgradeCost_Moto2,
        6 => baseUpgradeCost_Moto3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    string IMenuReportPart.PartName => "garage";

    void IMenuReportPart.WritePart(System.Text.Json.Utf8JsonWriter w) => GarageReport.Write(this, World, w);

    private static bool Valid(int index) => index >= 0 && index < BikeCount;

    protected override void OnEnable()
    {
        if (currentBikeIndex >= 0 && currentBikeIndex < allBikes.Count) currentBike = allBikes[currentBikeIndex].Transform;
    }

    /// <summary>
    /// Install registers a report only when the world has none, so a second catalogue adds no
    /// duplicate.
    /// </summary>
    protected override void Awake() => GarageReport.Install(World);

    protected override void Start()
    {
        Guard(() =>
        {
            int stored = Store?.GetInt(SaveKeys.LastBike) ?? 0;
            // The index must fit both the seven bikes and the models present: with five models a
            // stored 6 falls back to 0. Max keeps index 0 acceptable when the list is empty.
            if (!Valid(stored) || stored >= Math.Max(1, allBikes.Count))
            {
                // A save from elsewhere or a hand edit: show the first bike rather than none.
                Log.Error($"Error : the last bike chosen ({stored}) is not in the garage; showing {BikeNames[0]}");
                stored = 0;
            }
            currentBikeIndex = stored;
            ShowOnly(currentBikeIndex);
            GetCurrentBikeStats();
        });
    }

    public void GetCurrentBikeStats()
    {
        Guard(() =>
        {
            KeyValueStore? store = Store;
            string s;
            int index = currentBikeIndex;
            if (Valid(index))
            {
                // Bike 0 is unlocked without asking the save, so it needs no ownership entry.
                if (index == 0)
                {
                    currentBikeLocked = false;
                }
                else if ((store?.GetInt(SaveKeys.BikeOwned[index]) ?? 0) != 0)
                {
                    currentBikeLocked = false;
                }
                else
                {
                    currentBikeLocked = true;
                    currentBikePurchaseCost = BikePrices[index];
                }
                bikername = BikeNames[index];
                s = store?.GetString(SaveKeys.BikeConfig[index]) ?? "";
            }
            else
            {
                Log.Error("Something is wrong here !!");
                s = "";
            }

            // Only an empty string is replaced in the save here. A damaged one is left to Parse
            // and stays stored until an upgrade or a clear rewrites it.
            if (string.IsNullOrEmpty(s))
            {
                s = UpgradeLevels.None;
                if (Valid(index)) store?.SetString(SaveKeys.BikeConfig[index], s);
            }

            UpgradeLevels levels = UpgradeLevels.Parse(s);
            currentBikeConfig.currentEngineLevel = levels.Engine;
            currentBikeConfig.currentBrakesLevel = levels.Brakes;
            currentBikeConfig.currentHandlingLevel = levels.Handling;
            if (Valid(index))
            {
                int b = BaseUpgradeCost(index);
                // The next level costs the base times its number: with a base of 700 and level 2
                // reached, 700 * 3 = 2100.
                currentBikeConfig.engineUpgradeCost = b * (levels.Engine + 1);
                currentBikeConfig.brakesUpgradeCost = b * (levels.Brakes + 1);
                currentBikeConfig.handlingUpgradeCost = b * (levels.Handling + 1);
            }
        });
        Changed();
    }

    private void Changed() => Guard(() => BikeChanged?.Invoke());

    /// <summary>
    /// The arguments run handling, brakes, engine, the same order as positions 0, 1 and 2 in
    /// Increase.
    /// </summary>
    public UpgradeLevels CurrentLevels => new(currentBikeConfig.currentHandlingLevel, currentBikeConfig.currentBrakesLevel, currentBikeConfig.currentEngineLevel);

    public void NextBike()
    {
        int count = Math.Max(1, allBikes.Count);
        // Wraps past the last model to 0. Counting at least one keeps the index at 0 when there
        // are no models.
        currentBikeIndex = currentBikeIndex + 1 >= count ? 0 : currentBikeIndex + 1;
        Shown();
    }

    public void PrevBike()
    {
        int count = Math.Max(1, allBikes.Count);
        currentBikeIndex = currentBikeIndex <= 0 ? count - 1 : currentBikeIndex - 1;
        Shown();
    }

    private void Shown()
    {
        // Set before the stats load, because that raises BikeChanged and the screen's listener
        // reads the figures from currentBike.
        if (currentBikeIndex < allBikes.Count) currentBike = allBikes[currentBikeIndex].Transform;
        GetCurrentBikeStats();
        ShowOnly(currentBikeIndex);
    }

    private void ShowOnly(int index)
    {
        for (int i = 0; i < allBikes.Count; i++) allBikes[i].SetActive(false);
        if (index >= 0 && index < allBikes.Count)
        {
            allBikes[index].SetActive(true);
            currentBike = allBikes[index].Transform;
        }
    }

    public void IncreaseEngineLevelByOne() => Increase(currentBikeConfig.currentEngineLevel, 5, 2);

    public void IncreaseBrakesLevelByOne() => Increase(currentBikeConfig.currentBrakesLevel, 2, 1);

    public void IncreaseHandlingLevelByOne() => Increase(currentBikeConfig.currentHandlingLevel, 2, 0);

    /// <summary>
    /// Raises one part and leaves the others as loaded. A level above refusedAbove is refused, so
    /// the engine can reach 6 here and the other parts 3; the garage screen applies its own
    /// ShopLimit before calling.
    /// </summary>
    private void Increase(int level, int refusedAbove, int position)
    {
        if (level > refusedAbove || currentBikeLocked) return;
        Guard(() =>
        {
            UpgradeLevels now = CurrentLevels;
            UpgradeLevels raised = position switch
            {
                0 => now with { Handling = level + 1 },
                1 => now with { Brakes = level + 1 },
                _ => now with { Engine = level + 1 },
            };
            if (Valid(currentBikeIndex))
                // The whole string is written from the levels, so a damaged one is mended on the way.
                Store?.SetString(SaveKeys.BikeConfig[currentBikeIndex], raised.ToConfig());
        });
        // Reads back the string just written, which updates the levels and next prices and tells
        // the listeners.
        GetCurrentBikeStats();
    }

    /// <summary>
    /// Marks the bike as owned without looking at the balance; the caller must have checked it and
    /// must take the coins in the same transaction.
    /// </summary>
    public void PurchaseCurrentBike()
    {
        currentBikeLocked = false;
        Guard(() =>
        {
            if (currentBikeIndex >= 1 && currentBikeIndex < BikeCount)
                Store?.SetInt(SaveKeys.BikeOwned[currentBikeIndex], 1);
            else
                Log.Error("Something is not right here !");
        });
        Changed();
    }

    public void ClearPurchasesForCurrentBike()
    {
        Guard(() =>
        {
            // Changes only the save; currentBikeConfig keeps its levels until GetCurrentBikeStats
            // runs again.
            if (Valid(currentBikeIndex)) Store?.SetString(SaveKeys.BikeConfig[currentBikeIndex], UpgradeLevels.None);
        });
    }

    protected override void Update()
    {
        if (currentBike == null) return;
        float dt = Time.DeltaTime;
        if (startRot) MouseRotation();

        // Runs after MouseRotation so that Release still sees the swipe's full time on the frame
        // it ends; only then is the clock reset.
        startTime = incStartTime ? startTime + dt : 0f;

        float yaw = currentBike.LocalEulerAngles.Y;
        if (smoothLerp)
        {
            yaw = MathUtil.AngleLerp(yaw, targetY, targetSwipeSpeed * dt);
            currentBike.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        }

        // Near the target the fling ends and the slow turn is allowed again. That turn soon
        // carries the yaw more than 10 degrees away, and doRotate staying true is what keeps it
        // going.
        if (MathF.Abs(MathUtil.DeltaAngle(yaw, targetY)) <= 10f)
        {
            smoothLerp = false;
            doRotate = true;
        }
        else if (!doRotate)
        {
            return;
        }

        // Ten degrees a second, a full turn in 36 seconds, in the direction of the last fling.
        if (startRot)
            currentBike.LocalRotation = MathUtil.Euler(0f, yaw + 10f * dt * lastRotDir, 0f);
    }

    /// <summary>Reads the swipe: the model stops on the press and is flung when it is let go.</summary>
    public void MouseRotation()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null || currentBike == null) return;
        UISystem? ui = World.Get<UISystem>();
        foreach (Pointer p in input.Pointers)
        {
            // The first press off the UI claims the swipe; other pointers are ignored until that
            // one ends.
            if (p.Phase == PointerPhase.Began && swipePointer == null)
            {
                if (ui != null && ui.IsPointerOverUI(p.Position)) continue;
                swipePointer = p.Id;
                endPos = Vector2.Zero;
                startPos = p.Position;
                startTime = 0f;
                smoothLerp = false;
                doRotate = false;
                incStartTime = true;
            }
            else if (p.Id == swipePointer && p.Phase == PointerPhase.Held)
            {
                endPos = p.Position;
                incStartTime = true;
            }
            else if (p.Id == swipePointer && p.Phase == PointerPhase.Ended)
            {
                swipePointer = null;
                endPos = p.Position;
                incStartTime = false;
                Release();
            }
        }
    }

    /// <summary>
    /// Turns the finished drag into a fling. For 200 pixels to the right in 0.2 seconds, v is 1000,
    /// the easing speed 10, the target 500 degrees below the present yaw, and the slow turn then
    /// runs in the negative direction.
    /// </summary>
    private void Release()
    {
        float d = endPos.X - startPos.X;
        // A release after no time at all counts as the fastest swipe in the drag's direction.
        float v = startTime > 0f ? d / startTime : (d < 0f ? -swipeSpeedCap : swipeSpeedCap);
        if (v > swipeSpeedCap || v < -swipeSpeedCap) v = v < 0f ? -swipeSpeedCap : swipeSpeedCap;
        // A drag under 10 pixels across counts as a tap: no fling starts, and the earlier target
        // and direction stay.
        if (MathF.Abs(d) < 10f) return;
        lastRotDir = -v >= 0f ? 1f : -1f;
        targetSwipeSpeed = MathF.Abs(v * swipeSpeedCompressor);
        targetY = currentBike!.LocalEulerAngles.Y + swipeSpeedCompressor * -v * 50f;
        smoothLerp = true;
    }
}
