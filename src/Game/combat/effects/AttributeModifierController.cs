using Lanefire.Engine;

namespace Lanefire.Combat;

/// <summary>The attributes every car of a run carries; power-up flags among them are counters, on when not 0.</summary>
public class AttributeModifierController : Component, IModifierController
{
    // Each collection appears on its first write, so the many cars that never use the pipeline carry none.
    [NotCopied] Dictionary<string, float>? attributeDic;
    [NotCopied] List<IAttributeModifier>? modifierList;
    [NotCopied] List<INeedRefreshedAttribute>? refreshItemList;

    /// <summary>Room for <paramref name="count"/> values made now, so that a pooled copy's first use writes them without growing.</summary>
    public void Reserve(int count)
    {
        attributeDic ??= new Dictionary<string, float>(count);
        attributeDic.EnsureCapacity(count);
    }

    public void AddModifier(IAttributeModifier modifier)
    {
        modifierList ??= [];
        if (!modifierList.Contains(modifier)) modifierList.Add(modifier);
    }

    public void RemoveModifier(IAttributeModifier modifier) => modifierList?.Remove(modifier);

    public float GetAttributeValue(string key) =>
        attributeDic != null && attributeDic.TryGetValue(key, out var value) ? value : 0f;

    public void SetAttributeValue(string key, float value)
    {
        attributeDic ??= [];
        attributeDic[key] = value;
    }

    public void AddAttributeValue(string key, float value)
    {
        attributeDic ??= [];
        attributeDic[key] = attributeDic.GetValueOrDefault(key) + value;
    }

    public void RefreshData()
    {
        if (modifierList == null) return;
        // The count is read at every step: a modifier added by another during the pass runs in the same pass.
        for (var i = 0; i < modifierList.Count; i++) modifierList[i].Modify(this);
        if (refreshItemList == null) return;
        for (var i = 0; i < refreshItemList.Count; i++) refreshItemList[i].RefreshAttributeData(this);
    }

    public void AddRefreshItem(INeedRefreshedAttribute item)
    {
        refreshItemList ??= [];
        if (!refreshItemList.Contains(item)) refreshItemList.Add(item);
    }

    public void InitRefreshItemData()
    {
        RefreshData();
        if (refreshItemList == null) return;
        for (var i = 0; i < refreshItemList.Count; i++) refreshItemList[i].InitAttributeData(this);
    }

    public void ClearAttributeValue() => attributeDic?.Clear();
}
