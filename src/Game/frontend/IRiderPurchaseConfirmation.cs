namespace ThrottlePeak.Game.frontend;

/// <summary>What the dialog's Yes button calls when it confirms an outfit purchase: the menu controller.</summary>
public interface IRiderPurchaseConfirmation
{
    void ConfirmBuyRider();
}
