using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The mode prompt's choice turned into a level list, shown as a carousel: the centred level
/// at full size, up to three neighbours each side at decreasing sizes. Locks follow the mode's
/// progress key and stars its stars keys; a chosen level goes to the gameplay scene through the
/// carrier and "playmode". Levels and modes whose scene or level is not built yet are shown,
/// marked as coming, and refused when chosen.
/// </summary>
public partial class Level_Manager : Component, ILevelSelectAds
{
    public enum typesOfModes
    {
        Impossible = 0,
        Challenge = 1,
        Racing = 2,
    }

    public enum Level_Mode
    {
        Career = 0,
        Challenge = 1,
        Random = 2,
        Free = 3,
    }

    public SceneObject? levelsScreen, loadingObj, earnfreeObj;
    public typesOfModes curMode = typesOfModes.Impossible;
    public Level_Mode levelmode = Level_Mode.Career;
    public float xMov = 130f;
    public int currentLevel;
    private int totalLevels;
    public float scrollSpeed = 10f;
    public List<Level_Info> allLevels = new();
    public float buttonA1_Xpos, buttonA2_Xpos = 300f, buttonA3_Xpos = 520f, buttonZ1_Xpos = -300f, buttonZ2_Xpos = -520f;
    public Rgba primeColor = Rgba.White, secColor = new(0.8f, 0.8f, 0.85f), lastColor = new(0.6f, 0.6f, 0.66f);
    public float allY;
    private float initMousePosX, finalMousePosX;
    private bool allowSwiping;
    private bool readyForSwipe = true;
    public float minSwipeTimeGap = 1f;
    private float readyTimer;
    private float minSwipeDistance;
    public Image? levelsBG;
    public Rgba normal = Rgba.White, pressed = new(0.85f, 0.85f, 0.9f);
    public int totalLevelsInImpossible = 20, totalLevelsInCareer = 10, totalLevelsInRandom = 20;
    public Sprite? StarFillImage, StarUnFillImage;

    /// <summary>Level counts of the objective challenges and the opponent races.</summary>
    public int totalLevelsInObjectives = 10, totalLevelsInRacing = 10;

    /// <summary>Names of the levels each scene holds today; a level past the end is still to come.</summary>
    public string[] careerLevelNames = Array.Empty<string>(), impossibleLevelNames = Array.Empty<string>();

    /// <summary>The race tracks' names, shown on the racing carousel's buttons.</summary>
    public string[] racingLevelNames = Array.Empty<string>();

    /// <summary>The scene names of the career and the free ride.</summary>
    public string careerScene = "Career", freeScene = "Free";

    /// <summary>The mode's title above the carousel.</summary>
    public Text? modeTitle;

    public int TotalLevels => totalLevels;

    /// <summary>The store's progress value for the current mode: the furthest open level.</summary>
    public int Progress
    {
        get
        {
            if (curMode == typesOfModes.Challenge) return Store.GetInt(SaveKeys.ProgressChallenge);
            if (curMode == typesOfModes.Racing) return Store.GetInt(SaveKeys.ProgressRace);
            return levelmode switch
            {
                Level_Mode.Career => Store.GetInt(SaveKeys.ProgressCareer),
                Level_Mode.Challenge => Store.GetInt(SaveKeys.ProgressImpossible),
                Level_Mode.Random => Store.GetInt(SaveKeys.ProgressRandom),
                _ => 0,
            };
        }
    }

    private KeyValueStore Store => World.Require<KeyValueStore>();

    private Menu_Button_Manager? Menu => GetComponent<Menu_Button_Manager>();

    protected override void Start()
    {
        Guard(() =>
        {
            totalLevels = allLevels.Count;
            minSwipeDistance = (World.Get<InputSystem>()?.ScreenSize.X ?? 1280f) / 6f;
            levelsScreen?.SetActive(false);
            foreach (Level_Info l in allLevels)
            {
                int index = allLevels.IndexOf(l);
                l.button?.OnClick.AddListener(() => ChooseLevel(index));
            }
        });
    }

    // ---- modes ----

    public void ApplyCareer()
    {
        Guard(() =>
        {
            curMode = typesOfModes.Impossible;
            levelmode = Level_Mode.Career;
            totalLevels = totalLevelsInCareer;
            ClearStars();
            int p = Store.GetInt(SaveKeys.ProgressCareer);
            Log.Info("Applying stars on racing levels , completed levels are " + p);
            for (int i = 0; i < p && i < allLevels.Count; i++)
                if (Store.GetInt(SaveKeys.StarsRace(i)) > 0) FillStars(allLevels[i], 3);
            Arrived();
        });
    }

    public void ApplyImpossible()
    {
        Guard(() =>
        {
            curMode = typesOfModes.Impossible;
            levelmode = Level_Mode.Challenge;
            totalLevels = totalLevelsInImpossible;
            ClearStars();
            int p = Store.GetInt(SaveKeys.ProgressImpossible);
            Log.Info("Applying stars on Impossible levels , completed levels are " + p);
            for (int i = 0; i <= p && i < totalLevels && i < allLevels.Count; i++)
            {
                int s = Store.GetInt(SaveKeys.StarsImpossible(i));
                if (s >= 1 && s <= 3) FillStars(allLevels[i], s);
            }
            Arrived();
        });
    }

    public void ApplyRandom()
    {
        curMode = typesOfModes.Impossible;
        levelmode = Level_Mode.Random;
        totalLevels = totalLevelsInRandom;
        Arrived();
    }

    public void ApplyFree()
    {
        curMode = typesOfModes.Impossible;
        levelmode = Level_Mode.Free;
        Arrived();
    }

    /// <summary>The objective challenges: their own progress key, played in their own scene.</summary>
    public void ApplyObjectives()
    {
        curMode = typesOfModes.Challenge;
        levelmode = Level_Mode.Challenge;
        totalLevels = totalLevelsInObjectives;
        ClearStars();
        Arrived();
    }

    /// <summary>The races against an opponent.</summary>
    public void ApplyRacing()
    {
        curMode = typesOfModes.Racing;
        levelmode = Level_Mode.Career;
        totalLevels = totalLevelsInRacing;
        ClearStars();
        Arrived();
    }

    // A mode opens on its furthest open level, which is where a returning player carries on.
    private void Arrived()
    {
        totalLevels = Math.Min(totalLevels, allLevels.Count);
        currentLevel = Math.Clamp(Math.Min(Progress, LastPlayable), 0, Math.Max(0, totalLevels - 1));
        for (int i = 0; i < allLevels.Count; i++) Label(allLevels[i], i);
        if (modeTitle != null) modeTitle.Value = ModeName;
    }

    public string ModeName => curMode switch
    {
        typesOfModes.Challenge => "OBJECTIVES",
        typesOfModes.Racing => "RACING",
        _ => levelmode switch
        {
            Level_Mode.Career => "CAREER",
            Level_Mode.Challenge => "STUNTS",
            Level_Mode.Random => "RANDOM",
            _ => "FREE RIDE",
        },
    };

    /// <summary>The scene a level of the current mode plays in.</summary>
    public string SceneOfMode => curMode switch
    {
        typesOfModes.Challenge => Menu?.challengeScene ?? "Objectives",
        typesOfModes.Racing => Menu?.racingScene ?? "Racing",
        _ => levelmode switch
        {
            Level_Mode.Career => careerScene,
            Level_Mode.Challenge => Menu?.impossibleScene ?? "Challenge",
            Level_Mode.Random => careerScene,
            _ => freeScene,
        },
    };

    /// <summary>Whether the scene is part of this build.</summary>
    public bool SceneExists(string name) => World.Scenes.Find(name) != null;

    /// <summary>The highest level index of the current mode that can be played in this build.</summary>
    public int LastPlayable => Math.Min(totalLevels, BuiltLevels) - 1;

    /// <summary>How many levels of the current mode exist today.</summary>
    public int BuiltLevels => curMode != typesOfModes.Impossible
        ? (SceneExists(SceneOfMode) ? totalLevels : 0)
        : levelmode switch
        {
            Level_Mode.Career => SceneExists(careerScene) ? careerLevelNames.Length : 0,
            Level_Mode.Challenge => SceneExists(Menu?.impossibleScene ?? "Challenge") ? impossibleLevelNames.Length : 0,
            Level_Mode.Random => RandomPool > 0 ? totalLevels : 0,
            _ => SceneExists(freeScene) ? 1 : 0,
        };

    private int RandomPool => (SceneExists(careerScene) ? careerLevelNames.Length : 0)
        + (SceneExists(Menu?.impossibleScene ?? "Challenge") ? impossibleLevelNames.Length : 0);

    public bool IsBuilt(int i) => i >= 0 && i <= LastPlayable;

    public bool IsLocked(int i) => Progress < i;

    private void Label(Level_Info l, int i)
    {
        string name = levelmode == Level_Mode.Career && curMode == typesOfModes.Impossible && i < careerLevelNames.Length ? careerLevelNames[i]
            : levelmode == Level_Mode.Challenge && curMode == typesOfModes.Impossible && i < impossibleLevelNames.Length ? impossibleLevelNames[i]
            : levelmode == Level_Mode.Random && curMode == typesOfModes.Impossible ? "Surprise"
            : curMode == typesOfModes.Racing && i < racingLevelNames.Length ? racingLevelNames[i]
            : "";
        if (l.lvlNumber != null) l.lvlNumber.Value = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (l.lvlHeading != null) l.lvlHeading.Value = name.ToUpperInvariant();
        bool built = IsBuilt(i);
        if (l.comingText != null) l.comingText.SceneObject.SetActive(!built);
        foreach (Image? s in l.Stars) s?.SceneObject.SetActive(built);
    }

    private void ClearStars()
    {
        for (int i = 0; i < allLevels.Count; i++) FillStars(allLevels[i], 0);
    }

    private void FillStars(Level_Info l, int count)
    {
        Image?[] stars = l.Stars;
        for (int k = 0; k < 3; k++)
            if (stars[k] != null) stars[k]!.Sprite = k < count ? StarFillImage : StarUnFillImage;
    }

    // ---- showing and moving ----

    public void ShowLevels(bool flag)
    {
        Guard(() =>
        {
            levelsScreen?.SetActive(flag);
            Menu_Button_Manager? menu = Menu;
            if (flag)
            {
                if (levelmode == Level_Mode.Challenge) World.Get<ShowRewardedVideoScript>()?.ShowRewardedVideoButtonClicked(RewardKind.Coins);
                if (menu != null) menu.currentState = Menu_Button_Manager.states.Levels2;
            }
            else if (menu != null)
            {
                menu.currentState = Menu_Button_Manager.states.Levels;
            }
            allowSwiping = flag;
        });
    }

    public void PrevLevel()
    {
        if (currentLevel > 0) currentLevel--;
    }

    public void NextLevel()
    {
        if (currentLevel < totalLevels - 1) currentLevel++;
    }
}
