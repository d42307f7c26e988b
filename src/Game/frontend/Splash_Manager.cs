using System.Collections;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The logo splash, once per run: the rest of the menu waits behind it until the player
/// presses the prompt's button (or Enter, pad A or a click once the prompt shows). Coming back
/// for the garage, or any later visit of the menu, skips it.
/// </summary>
public class Splash_Manager : Component
{
    public SceneObject? textTTB, buttonTTB;
    public float logoSwingTime = 1.5f;
    public AudioSource? mmAudio;
    public SceneObject? splashOBJ, otherOBJ;
    private ILDS? theILDS;

    public bool Showing => splashOBJ is { ActiveSelf: true };

    public bool PromptShown => textTTB is { ActiveSelf: true };

    protected override void Start()
    {
        Guard(() =>
        {
            textTTB?.SetActive(false);
            theILDS = World.FindObjectOfType<ILDS>();
            if (theILDS != null && (theILDS.openInGarage || theILDS.shownSplashOnce)) return;
            otherOBJ?.SetActive(false);
            splashOBJ?.SetActive(true);
            buttonTTB?.SetActive(false);
            StartRoutine(ShowText());
        });
    }

    public IEnumerator ShowText()
    {
        yield return new WaitForSeconds(logoSwingTime);
        textTTB?.SetActive(true);
        buttonTTB?.SetActive(true);
        mmAudio?.Play();
    }

    protected override void Update()
    {
        if (!Showing || !PromptShown) return;
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA) || input.GetKeyDown(Key.GamepadStart))
            RemoveSplash();
    }

    public void RemoveSplash()
    {
        otherOBJ?.SetActive(true);
        splashOBJ?.SetActive(false);
        if (theILDS != null) theILDS.shownSplashOnce = true;
    }
}
