using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// A soft tick for every button of the scene when it is clicked, on the UI bus (so the music
/// and the engines give way to it for a moment). Buttons are found once, at start, shown or not;
/// the riding controls, which are held rather than clicked, stay silent.
/// </summary>
public class ButtonClicks : Component
{
    public AudioClip? clip;

    private AudioSource? _source;
    private readonly List<Button> _buttons = new();
    private readonly Action _click;

    public ButtonClicks() => _click = Click;

    public int Clicks { get; private set; }

    protected override void Awake() => _source = SceneObject.AddComponent<AudioSource>(s => { s.Bus = AudioBus.UI; s.Volume = 0.7f; });

    protected override void Start()
    {
        foreach (Button b in World.FindObjectsOfType<Button>(includeInactive: true))
        {
            // The riding controls are held, not clicked: a tick on every press would be noise.
            if (b.GetComponent<bike.Bike_Device_Controller>() != null) continue;
            b.OnClick.AddListener(_click);
            _buttons.Add(b);
        }
    }

    protected override void OnDestroy()
    {
        foreach (Button b in _buttons) b.OnClick.RemoveListener(_click);
        _buttons.Clear();
    }

    private void Click()
    {
        if (clip == null || _source == null) return;
        _source.PlayOneShot(clip);
        Clicks++;
    }
}
