using Lanefire.Shell;

namespace Lanefire.Platform;

/// <summary>A toast of a localised text, when the scene has a toast view.</summary>
public static class Toasts
{
    public static void Show(int textId) => ToastViewModel.Instance?.ShowText(Localization.Instance.Get(textId) ?? "", false);
}
