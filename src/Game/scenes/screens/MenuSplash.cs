/*
 * Builds the splash canvas with its logo, prompt and start button, and a Splash_Manager on the
 * holder object that receives them along with the menu canvas and the music. The tweens and the
 * logo's audio are set up here, while the timing and the change to the menu belong to the manager,
 * whose RemoveSplash the start button calls.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The splash: the logo swings in with its sting, then the prompt and a START button appear.
/// It covers the whole window on its own canvas; the menu's canvas waits behind it.
/// </summary>
public static class MenuSplash
{
    /// <summary>
    /// Handed to the manager as the length of the logo's entrance. The two logo tweens take 0.9 s
    /// and 1.2 s, so both have settled by then; lengthen this if either grows past it.
    /// </summary>
    public const float LogoSwingTime = 1.6f;

    public static Splash_Manager Build(GameWorld world, SceneObject holder, SceneObject menuCanvas, AudioSource music, SoundBank sounds)
    {
        SceneObject canvas = UIFactory.Canvas(world, "Splash Canvas", sortOrder: 70);
        SceneObject splash = Layer(canvas, "Splash");
        Image bg = Plain(splash, "Backdrop", Sprites.White, Rgba.FromHex("#081020"));
        bg.Rect.Stretch();
        bg.RaycastTarget = true;
        // Centred at -60 and 300 high, the band runs from -210 to 90. The accent lines, 4 high at
        // -212 and 92, sit exactly on its outer edges, so move all three together.
        Plain(splash, "Band", Sprites.White, Rgba.FromHex("#12203A"), Centre, new Vector2(0f, -60f), new Vector2(1280f, 300f));
        Plain(splash, "Band Top", Sprites.White, Accent, Centre, new Vector2(0f, -212f), new Vector2(1280f, 4f));
        Plain(splash, "Band Bottom", Sprites.White, Accent, Centre, new Vector2(0f, 92f), new Vector2(1280f, 4f));

        SceneObject logo = Group(splash, "Logo", Centre, new Vector2(0f, -80f), new Vector2(1000f, 220f)).SceneObject;
        Text name = Label(logo, "Name", "THROTTLE PEAK", 110f, Accent, Centre, new Vector2(0f, -20f), new Vector2(1000f, 140f), outline: 6f);
        name.OutlineColor = Rgba.FromHex("#4A1A00");
        Label(logo, "Tagline", "MOTORBIKE STUNT RACING", 30f, TextLight, Centre, new Vector2(0f, 70f), new Vector2(800f, 44f), outline: 2f);
        // This tween drives scale and the next one rotation, so they can overlap without
        // overwriting each other.
        logo.AddComponent<Tween>(t =>
        {
            t.Property = TweenProperty.LocalScale;
            t.From = new Vector3(0.6f, 0.6f, 1f);
            t.To = Vector3.One;
            t.Duration = 0.9f;
            t.Ease = EaseType.OutBack;
        });
        logo.AddComponent<Tween>(t =>
        {
            t.Property = TweenProperty.LocalEulerAngles;
            t.From = new Vector3(0f, 0f, -8f);
            t.To = Vector3.Zero;
            t.Duration = 1.2f;
            t.Ease = EaseType.OutElastic;
        });
        logo.AddComponent<AudioSource>(a => a.Clip = sounds.LogoSting);
        logo.AddComponent<logo_Audio>();

        Text prompt = Label(splash, "Prompt", "PRESS ENTER OR CLICK START", 28f, TextLight, Centre, new Vector2(0f, 140f), new Vector2(800f, 44f), outline: 2f);
        // The button and its shadow show together.
        SceneObject startGroup = Group(splash, "Start", Centre, new Vector2(0f, 220f), new Vector2(320f, 86f)).SceneObject;
        Button start = ActionButton(startGroup, "SplashStart", "START", Go, Centre, Vector2.Zero, new Vector2(320f, 86f), Sprites.ArrowRight);
        Focus(splash, PromptPriority, start, start);

        // Placed on the holder rather than on the splash, so it is not switched off along with the
        // splash.
        Splash_Manager manager = holder.AddComponent<Splash_Manager>(s =>
        {
            s.textTTB = prompt.SceneObject;
            s.buttonTTB = startGroup;
            s.logoSwingTime = LogoSwingTime;
            s.mmAudio = music;
            s.splashOBJ = splash;
            s.otherOBJ = menuCanvas;
        });
        start.OnClick.AddListener(manager.RemoveSplash);
        // As laid out the menu shows and the splash hides, so skipping it leaves the menu up.
        splash.SetActive(false);
        return manager;
    }
}
