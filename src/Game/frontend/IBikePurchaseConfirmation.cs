namespace ThrottlePeak.Game.frontend;

/// <summary>
/// What the dialog's Yes button calls when it confirms a bike purchase. The garage screen's
/// component implements it on the menu controller object, beside the dialog, so the front end
/// never has to know the garage's types.
/// </summary>
public interface IBikePurchaseConfirmation
{
    void ConfirmPurhaseBike();
}
