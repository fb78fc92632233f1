using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>What the garage does when the player is short of the currency a price asks for.</summary>
static class GarageShortage
{
    /// <summary>Offers the currency's advert for the missing amount, else toasts the shortage.</summary>
    public static void Offer(CurrencyType currency, long missing)
    {
        var (advert, text) = currency == CurrencyType.Diamond
            ? (AdCategory.FreeDiamond, TranslationID.MessageBoxHint_NotEnoughDiamond)
            : (AdCategory.FreeGold, TranslationID.MessageBoxHint_NotEnoughGold);
        if (AdvertisementViewModel.Instance?.PopAdShopView(advert, missing) == true) return;
        Toast(text);
    }

    public static void Toast(int textId) => ToastController.Instance?.Show(LanguageRelay.Texts.Get(textId));
}
