using Lanefire.Data;
using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>
/// The game service's advert port over <see cref="AdvertisementManager"/>. The service reports its own
/// "WatchVedioAD", so the port asks the manager directly rather than through <see cref="AdvertisementHelper"/>.
/// Installed with the other ports before the service starts.
/// </summary>
public static class AdvertPorts
{
    public static void Install() => Install(LocalServerService.Instance.Dependencies);

    public static void Install(ServiceDependencies dependencies) => dependencies.Adverts = new ManagerAdverts(dependencies);

    sealed class ManagerAdverts(ServiceDependencies dependencies) : IAdverts
    {
        public bool ShowVideoAD(AdCategory category, Action<AdsResult> completed)
        {
            var row = dependencies.Tables().GetAdvertisementItemData(category);
            if (row == null)
            {
                completed?.Invoke(AdsResult.NotReady);
                return false;
            }
            AdvertisementManager.Instance.Show(row.AdSceneID, row.ItemAdsType, completed);
            return true;
        }
    }
}
