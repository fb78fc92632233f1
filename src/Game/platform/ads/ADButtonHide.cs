/*
 * Switches two lists of scene objects by whether a rewarded video for adCategory is available.
 * Despite the names, hideItems is active while one is available and visibleItems while none is.
 * OnEnable sets the first state and the fade; if needRealTimeCheck is set, a routine then repeats
 * the check through Apply until OnDisable stops it.
 */
using System.Collections;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Platform;

/// <summary>Shows one set of items while a place's rewarded video can be shown now and another while it cannot.</summary>
public sealed class ADButtonHide : Component
{
    /// <summary>How often a real-time check looks again, in real seconds.</summary>
    public const float RecheckSeconds = 10f;

    public AdCategory adCategory;
    public List<SceneObject> hideItems = [];
    public List<SceneObject> visibleItems = [];
    public UIItemFade? fadeInItem;
    public bool needRealTimeCheck;
    /// <summary>
    /// Turns true once the category is found in the tables; nothing in this class sets it back.
    /// </summary>
    public bool adDataAvailable;
    [NotCopied] Routine? recheck;

    protected override void OnEnable()
    {
        var available = false;
        var tables = AdvertisementHelper.tables ?? GameDataSet.Instance;
        if (tables.advertisementItemCategoryDictionary?.ContainsKey(adCategory) == true)
        {
            available = AdvertisementHelper.CheckVideoADAvailable(adCategory);
            adDataAvailable = true;
        }
        Apply(available);
        if (fadeInItem != null)
        {
            if (available) fadeInItem.DoFadeIn();
            else if (fadeInItem.canvasGroup != null)
            {
                // With no video there is no fade-in, so the group is put straight into its opaque,
                // interactable state.
                fadeInItem.canvasGroup.alpha = 1;
                fadeInItem.canvasGroup.interactable = true;
            }
        }
        if (needRealTimeCheck) recheck = StartRoutine(Recheck());
    }

    protected override void OnDisable()
    {
        StopRoutine(recheck);
        recheck = null;
    }

    IEnumerator Recheck()
    {
        while (true)
        {
            yield return new WaitRealSeconds(RecheckSeconds);
            // Skips the table test of OnEnable because a category without a row already reads as
            // unavailable. The fade is not replayed.
            Apply(AdvertisementHelper.CheckVideoADAvailable(adCategory));
        }
    }

    void Apply(bool available)
    {
        // Null entries are skipped, and SetActive is called only on objects whose state differs,
        // so a recheck with an unchanged answer touches nothing.
        for (var i = 0; i < hideItems.Count; i++)
            if (hideItems[i] != null && hideItems[i].ActiveSelf != available) hideItems[i].SetActive(available);
        for (var i = 0; i < visibleItems.Count; i++)
            if (visibleItems[i] != null && visibleItems[i].ActiveSelf == available) visibleItems[i].SetActive(!available);
    }
}
