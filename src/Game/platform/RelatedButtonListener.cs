using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Platform;

/// <summary>A component that acts when its related button is clicked: it listens from its start until it is destroyed.</summary>
public abstract class RelatedButtonListener : Component
{
    public Button? relateButton;

    [NotCopied] Action? listener;

    protected override void Start()
    {
        if (relateButton == null) return;
        listener = OnRelatedButtonClick;
        relateButton.onClick.AddListener(listener);
    }

    protected override void OnDestroy()
    {
        if (relateButton != null && listener != null) relateButton.onClick.RemoveListener(listener);
    }

    protected abstract void OnRelatedButtonClick();

    /// <summary>Authoring: takes the button on the same object.</summary>
    public void DoInitRelateButton() => relateButton = GetComponent<Button>();
}
