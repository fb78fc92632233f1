namespace Lanefire.Screens.Meta;

// The unlock popup that shows a car the garage has just unlocked.
public sealed partial class CharacterViewModel
{
    // Until the popup stands, the garage goes on as if it had been shown and closed.
    void OpenUnlockPopup(CharacterItemModel car) => OnUnlockPopupClosed();
}
