using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.ads;

/// <summary>Puts the advertising components into a scene the way its builder needs them.</summary>
public static class AdsSetup
{
    /// <summary>
    /// The launchers and the ads manager on the scene's controller object, and the standby
    /// holder on its own scene-surviving object; each exists once however often this is
    /// called. <paramref name="raceManager"/> is the gameplay scene's race controller, or
    /// null in the menu, where no race can be continued or doubled.
    /// </summary>
    public static Vexo_Ads_Manager AddTo(GameWorld world, SceneObject controller, Race_Manager? raceManager)
    {
        return world.Build(() =>
        {
            if (world.FindObjectOfType<ShowRewardedVideoScript>(includeInactive: true) == null)
                controller.AddComponent<ShowRewardedVideoScript>();
            if (world.FindObjectOfType<ShowInterstitialScript>(includeInactive: true) == null)
                controller.AddComponent<ShowInterstitialScript>();
            Vexo_Ads_Manager vexo = world.FindObjectOfType<Vexo_Ads_Manager>(includeInactive: true)
                ?? controller.AddComponent<Vexo_Ads_Manager>(v => v.theRM = raceManager);
            vexo.theRM = raceManager;
            if (standby_Ads.InstanceOf(world) == null && world.FindObjectOfType<standby_Ads>(includeInactive: true) == null)
                world.CreateObject("standby_Ads").AddComponent<standby_Ads>();
            return vexo;
        });
    }

    /// <summary>The ad network's start-up and the consent prompt it shows on a first run.</summary>
    public static MyAppStart AddStartUp(GameWorld world, SceneObject holder, SceneObject? consentPrompt)
    {
        return world.Build(() =>
            world.FindObjectOfType<MyAppStart>(includeInactive: true)
            ?? holder.AddComponent<MyAppStart>(m => m.concentPromptObj = consentPrompt));
    }

    /// <summary>
    /// The menu's share: the launchers and ads manager (no race here), the start-up with the
    /// consent prompt, and the scene-surviving second holder of the prompt, pointed at this
    /// menu's prompt every time the menu is built so the settings screen can reopen it.
    /// </summary>
    public static MyAppStart AddToMenu(GameWorld world, SceneObject controller, SceneObject consentPrompt)
    {
        AddTo(world, controller, raceManager: null);
        MyAppStart app = AddStartUp(world, controller, consentPrompt);
        world.Build(() =>
        {
            adNexoManager? nexo = world.Get<adNexoManager>();
            if (nexo != null) nexo.concentPromptObj = consentPrompt;
            else world.CreateObject("adNexoManager").AddComponent<adNexoManager>(n => n.concentPromptObj = consentPrompt);
        });
        return app;
    }
}
