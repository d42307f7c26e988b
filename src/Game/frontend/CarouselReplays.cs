using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The carousel's REPLAYS button: shown while the centred level has replays saved under a
/// name, it opens their list; choosing one opens the level's scene on that replay.
/// </summary>
public class CarouselReplays : Component
{
    public Level_Manager? levels;
    public SceneObject? button;
    public SceneObject? buttonShadow;
    public Text? buttonText;
    public SceneObject? window;
    public List<Button> nameButtons = new();
    public List<Text> nameTexts = new();
    public List<SceneObject?> nameShadows = new();

    private List<SavedReplays.Saved> _shown = new();
    private int _shownLevel = -1;

    /// <summary>The replays of the centred level, as the button counts them.</summary>
    public IReadOnlyList<SavedReplays.Saved> Listed => _shown;

    protected override void Awake()
    {
        for (int i = 0; i < nameButtons.Count; i++)
        {
            int k = i;
            nameButtons[i].OnClick.AddListener(() => Choose(k));
        }
    }

    protected override void Update()
    {
        if (levels?.levelsScreen is not { ActiveInHierarchy: true })
        {
            button?.SetActive(false);
            buttonShadow?.SetActive(false);
            window?.SetActive(false);
            return;
        }
        KeyValueStore? store = World.Get<KeyValueStore>();
        string? scene = levels.ReplayScene;
        int level = levels.currentLevel;
        // Read once per centred level, not every frame: the list only changes in a race.
        if (level != _shownLevel || window is { ActiveSelf: false })
        {
            _shown = store != null && scene != null && !levels.IsLocked(level)
                ? SavedReplays.List(store, Level_Manager.ModeKeyOf(scene), level) : new();
            _shownLevel = level;
        }
        button?.SetActive(_shown.Count > 0);
        buttonShadow?.SetActive(_shown.Count > 0);
        if (buttonText != null) buttonText.Value = "REPLAYS " + _shown.Count;
        if (_shown.Count == 0) window?.SetActive(false);
    }

    public void OpenList()
    {
        if (window == null || _shown.Count == 0) return;
        for (int i = 0; i < nameButtons.Count; i++)
        {
            bool used = i < _shown.Count;
            nameButtons[i].SceneObject.SetActive(used);
            if (i < nameShadows.Count) nameShadows[i]?.SetActive(used);
            if (used && i < nameTexts.Count) nameTexts[i].Value = _shown[i].Name;
        }
        window.SetActive(true);
    }

    public void CloseList() => window?.SetActive(false);

    private void Choose(int i)
    {
        if (levels == null || i >= _shown.Count) return;
        window?.SetActive(false);
        levels.WatchSavedReplay(levels.currentLevel, _shown[i].Slot);
    }
}
