/*
 * Follows references between the shop's tables and checks that they lead to matching rows, then
 * draws the package cards into a sprite sink to compare names. The tests are independent of each
 * other and only read the shared tables.
 */
using Lanefire.Content.Art;
using Lanefire.Data;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Content;

/// <summary>The shop's tables agree with each other, and the package cards they name are drawn.</summary>
public sealed class ShopContentTests
{
    static GameDataSet T => ContentTables.Set;

    [Fact]
    public void Every_heart_capacity_step_costs_what_the_shop_asks_for_the_capacity_package()
    {
        // Single requires exactly one heart capacity package and one shop row selling it; none or
        // two would throw before any price is compared.
        var package = T.packageItemDataDictionary.Values.Single(p => p.ItemCategory == PackageCategoryFlag.HeartCapacity);
        var shop = T.shopItemDataDictionary.Values.Single(r => r.Category == ItemType.Package && r.ItemRef?.ItemID == package.ItemID);
        Assert.NotEmpty(T.heartCapacityDataDictionary);
        // The package shows the next step's price and the service charges the shop row's: they must be one price.
        Assert.All(T.heartCapacityDataDictionary.Values, step => Assert.Equal((shop.Currency, shop.IntPrice), (step.Payment.Currency, step.Payment.Price)));
    }

    [Fact]
    public void Every_surprise_is_sold_by_a_payment_row_that_grants_that_surprise()
    {
        Assert.NotEmpty(T.surprisePackageDataDictionary);
        foreach (var surprise in T.surprisePackageDataDictionary.Values)
        {
            // The chain runs from surprise to shop row to payment and back to the same surprise
            // id. An unknown id gives null, which the patterns reject with a message naming the
            // broken link.
            var shop = T.shopItemDataDictionary.GetValueOrDefault(surprise.ShopItemID);
            Assert.True(shop is { Category: ItemType.Payment, ItemRef: not null }, $"{surprise.ItemID}: shop row '{surprise.ShopItemID}' sells no payment");
            var payment = T.paymentItemDataDictionary.GetValueOrDefault(shop!.ItemRef!.ItemID);
            Assert.True(payment is { TargetCategory: PaymentItemCategory.SurprisePackage } && payment.TargetItemID == surprise.ItemID,
                $"{surprise.ItemID}: payment '{shop.ItemRef.ItemID}' grants {payment?.TargetItemID ?? "nothing"}");
        }
    }

    [Fact]
    public void Every_package_and_surprise_card_is_drawn()
    {
        var sink = new SpriteTableSink();
        ShopArt.DrawAll(sink);
        var names = T.packageItemDataDictionary.Values.Select(p => p.BG).Concat(T.surprisePackageDataDictionary.Values.Select(s => s.BG)).ToList();
        Assert.DoesNotContain(names, n => sink.Get(n) == null);
        // Both directions count: a name in ShopArt that no table uses fails too, as does one
        // listed there twice.
        Assert.Equal(ShopArt.Names.Order(), names.Distinct().Order());
    }
}
