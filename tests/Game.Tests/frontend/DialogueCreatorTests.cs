/*
 * Checks the shared menu dialog: which buttons it shows, where they stand, and what a Yes or No
 * sets off. The fixture builds a real MenuDialog on a controller object that also carries
 * Purchases, so a confirmed purchase shows up as a count. Tests open the dialog with
 * CreateDialogue, CreateMoneyDialogue or Confirm and close it by clicking through the UI system or
 * by calling Dialogue_Yes. As one dialog object is reused, several tests look for traces that an
 * earlier use left on it.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.Tests.frontend;

public class DialogueCreatorTests
{
    /// <summary>
    /// Takes the place of the garage and rider screens: it buys nothing and only counts how often
    /// each confirmation is called.
    /// </summary>
    private sealed class Purchases : Component, IBikePurchaseConfirmation, IRiderPurchaseConfirmation
    {
        public int bikes, riders;
        public void ConfirmPurhaseBike() => bikes++;
        public void ConfirmBuyRider() => riders++;
    }

    private sealed class Fixture : IDisposable
    {
        private readonly TempFolder _dir = new();
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        /// <summary>
        /// Filled inside the Build lambda, where C# does not allow a readonly field to be assigned;
        /// hence neither this field nor Buys is readonly.
        /// </summary>
        public Dialogue_Creator Dialog = null!;
        public Purchases Buys = null!;

        public Fixture()
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            World.Build(() =>
            {
                SceneObject controller = World.CreateObject("Menu Controller");
                // Purchases goes on the controller before the dialog is built on the same object,
                // which is where the dialog finds whom to confirm to.
                Buys = controller.AddComponent<Purchases>();
                Dialog = MenuDialog.Build(World, controller);
            });
            Host = new HeadlessHost(World);
            Host.Step(1);
        }

        public Vector3 YesPos => Dialog.yesBTN!.Transform.LocalPosition;
        public Vector3 NoPos => Dialog.noBTN!.Transform.LocalPosition;
        public bool YesOn => Dialog.yesBTN!.SceneObject.ActiveSelf;
        public bool NoOn => Dialog.noBTN!.SceneObject.ActiveSelf;

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    [Fact]
    public void Starts_hidden_and_is_the_shared_instance()
    {
        using var f = new Fixture();
        Assert.False(f.Dialog.IsOpen);
        // The instance is looked up with this fixture's world entered, so the comparison is made
        // against the dialog of this world.
        using (f.World.Enter()) Assert.Same(f.Dialog, Dialogue_Creator._dialogueInstance);
    }

    [Fact]
    public void Two_button_dialog_after_a_one_button_dialog_shows_both_buttons_at_home()
    {
        using var f = new Fixture();
        // The home positions are taken before any dialog has opened, because the one-button form
        // moves the No button to oneBTNPos.
        Vector3 yesHome = f.YesPos, noHome = f.NoPos;
        // The last argument asks for a single button: Yes is hidden and No carries the text. The
        // later call omits it and must get both buttons back.
        f.Dialog.CreateDialogue("Can't Upgrade", "Fully upgraded.", "", "OK", true);
        Assert.True(f.Dialog.IsOpen);
        Assert.False(f.YesOn);
        Assert.Equal(f.Dialog.oneBTNPos, f.NoPos);
        Assert.Equal("OK", f.Dialog.noBTNText!.Value);

        Assert.True(f.World.Require<UISystem>().Click(MenuDialog.NoName));
        Assert.False(f.Dialog.IsOpen);

        f.Dialog.CreateDialogue("Reset", "Erase everything?", "ERASE", "KEEP");
        Assert.True(f.YesOn && f.NoOn);
        Assert.Equal(noHome, f.NoPos);
        Assert.Equal(yesHome, f.YesPos);
        Assert.Equal(("ERASE", "KEEP"), (f.Dialog.yesBTNText!.Value, f.Dialog.noBTNText!.Value));
        Assert.Equal("Reset", f.Dialog.Heading);
    }

    [Fact]
    public void Money_dialog_has_one_enlarged_yes_button_that_comes_home_at_scale_one()
    {
        using var f = new Fixture();
        Vector3 yesHome = f.YesPos;
        // With options at 0 Yes merely closes the dialog, so both purchase counts must still be 0
        // at the end.
        f.Dialog.options = 0;
        f.Dialog.CreateMoneyDialogue("Can't Buy", "Sorry, you don't have enough money to make the purchase!");
        Assert.False(f.NoOn);
        Assert.Equal(f.Dialog.oneBTNPos, f.YesPos);
        Assert.Equal(new Vector3(1.5f), f.Dialog.yesBTN!.Transform.LocalScale);
        // Message gives the text as it was passed in, while the displayed text holds the added
        // line breaks; compare against Message when checking wording.
        Assert.Equal("Sorry, you don't have enough money to make the purchase!", f.Dialog.Message);
        // The message is broken to fit the window.
        Assert.Contains('\n', f.Dialog.dialogueContentText!.Value);

        Assert.True(f.World.Require<UISystem>().Click(MenuDialog.YesName));
        Assert.False(f.Dialog.IsOpen);
        Assert.Equal(yesHome, f.YesPos);
        Assert.Equal(Vector3.One, f.Dialog.yesBTN.Transform.LocalScale);
        Assert.True(f.NoOn);
        Assert.Equal((0, 0), (f.Buys.bikes, f.Buys.riders));
    }

    /// <summary>
    /// Yes buys a bike for 1 and a rider for 2, and closes the dialog. For 0 it only closes, and
    /// for 3 it confirms nothing and leaves the dialog open.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, false, 1, 0)]
    [InlineData(2, false, 0, 1)]
    [InlineData(3, true, 0, 0)]
    public void Yes_confirms_what_options_names(int options, bool staysOpen, int bikes, int riders)
    {
        using var f = new Fixture();
        f.Dialog.options = options;
        f.Dialog.CreateDialogue("Buy", "Buy it?", "YES", "NO");
        f.Dialog.Dialogue_Yes();
        Assert.Equal(staysOpen, f.Dialog.IsOpen);
        Assert.Equal((bikes, riders), (f.Buys.bikes, f.Buys.riders));
    }

    [Fact]
    public void A_confirmation_runs_its_action_once_after_closing_and_not_on_no()
    {
        using var f = new Fixture();
        int ran = 0;
        // Left at 2, an ordinary Yes would buy a rider, so the final count of 0 shows that Confirm
        // overrides the option.
        f.Dialog.options = 2;
        f.Dialog.Confirm("Quit", "Leave the game?", "QUIT", "STAY", () => { Assert.False(f.Dialog.IsOpen); ran++; });
        Assert.True(f.World.Require<UISystem>().Click(MenuDialog.NoName));
        Assert.Equal(0, ran);

        // The dialog is asked again after a No. A count of exactly 1 also shows that the declined
        // action was dropped; had it been kept, Yes would run it as well.
        f.Dialog.Confirm("Quit", "Leave the game?", "QUIT", "STAY", () => ran++);
        Assert.True(f.World.Require<UISystem>().Click(MenuDialog.YesName));
        Assert.Equal(1, ran);
        // The question stood in for the purchase: nothing was bought.
        Assert.Equal(0, f.Buys.riders);
    }
}
