using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The timed power-ups of the player's car: one pooled instance per running effect, counted down every frame, a
/// second pickup of a combinable effect folded into the first, and the HUD's main slot and list kept through stable
/// wrappers.
/// </summary>
public sealed class ItemEffectManager : BindableComponent
{
    public const string BindName = "ItemEffectManager";

    public Transform? effectNode;
    /// <summary>A magnet fixed on the car, updated every frame outside the effect list.</summary>
    public MagnetEffect? magnet;
    /// <summary>Each template's name is its effect's name.</summary>
    public List<SceneObject> effectTemplates = [];
    public bool enableDebug;

    [NotCopied] readonly Dictionary<string, List<BaseEffect>> itemEffectContainer = new(StringComparer.Ordinal);
    [NotCopied] readonly Dictionary<string, SceneObject> itemTemplateDictionary = new(StringComparer.Ordinal);
    [NotCopied] readonly Dictionary<string, List<BaseEffect>> nameDictionary = new(StringComparer.Ordinal);
    // Room for every kind running at once, made with the manager: a list growing as the first few run made garbage.
    [NotCopied] readonly List<BaseEffect> updateList = new(RunningAtOnce);
    [NotCopied] readonly List<BaseEffect> pendingList = new(RunningAtOnce);
    [NotCopied] readonly List<BaseEffect> passList = new(RunningAtOnce);
    [NotCopied] readonly List<BaseEffect> cancelableEffectList = new(RunningAtOnce);
    const int RunningAtOnce = 32;
    /// <summary>Copies of one effect running at once: a collected one over a fixed one, and one more stacked.</summary>
    const int EffectsOfANameAtOnce = 4;
    [NotCopied] readonly List<ItemEffectModel> pendingDisplayEffectList = [];
    [NotCopied] readonly ObservableList<ItemEffectModel> currentEffectList = [];
    [NotCopied] readonly ItemEffectModelWrapper currentDisplayEffect = new();
    [NotCopied] readonly ItemEffectModelWrapper boughtEffect = new();
    [NotCopied] PlayerController? player;
    [NotCopied] LevelController? director;
    [NotCopied] bool prepared;

    /// <summary>The main HUD slot: the newest effect, or the one waiting longest once that ends.</summary>
    public ItemEffectModelWrapper CurrentDisplayEffect => currentDisplayEffect;
    public ItemEffectModelWrapper BoughtEffect => boughtEffect;
    public ObservableList<ItemEffectModel> CurrentEffectList => currentEffectList;

    /// <summary>Running effects, in the order they started.</summary>
    public IReadOnlyList<BaseEffect> RunningEffects => updateList;
    public IReadOnlyList<ItemEffectModel> PendingDisplayEffects => pendingDisplayEffectList;

    protected override void Start()
    {
        Prepare();
        player = GetComponent<PlayerController>() ?? PlayerController.Current;
        if (player != null) player.OnPlayerDead += OnPlayerDead;
        director = LevelController.Current;
        if (director != null)
        {
            director.OnGameProcessStateChanged += OnGameProcessStateChanged;
            director.OnLevelHsmStateChanged += OnLevelHsmStateChanged;
        }
        BindingManager.Instance.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (player != null) player.OnPlayerDead -= OnPlayerDead;
        if (director != null)
        {
            director.OnGameProcessStateChanged -= OnGameProcessStateChanged;
            director.OnLevelHsmStateChanged -= OnLevelHsmStateChanged;
        }
        player = null;
        director = null;
        BindingManager.Instance.RemoveSource(this);
    }

    // Templates may be given after the car's first frame (tests, the start box): the tables are built on first use.
    void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (effectNode == null) effectNode = new SceneObject("EffectNode", Transform).Transform;
        foreach (var template in effectTemplates)
        {
            if (template == null || !itemTemplateDictionary.TryAdd(template.Name, template)) continue;
            var effect = CreateInstance(template);
            if (effect != null) Free(template.Name).Add(effect);
            // Every effect's lists stand before the drive: the first sprint or shield of a run makes none mid-fight.
            Running(template.Name);
        }
        foreach (var list in itemEffectContainer.Values) list.Capacity = Math.Max(list.Capacity, EffectsOfANameAtOnce);
        foreach (var list in nameDictionary.Values) list.Capacity = Math.Max(list.Capacity, EffectsOfANameAtOnce);
    }

    List<BaseEffect> Free(string name)
    {
        if (!itemEffectContainer.TryGetValue(name, out var list)) itemEffectContainer[name] = list = [];
        return list;
    }

    List<BaseEffect> Running(string name)
    {
        if (!nameDictionary.TryGetValue(name, out var list)) nameDictionary[name] = list = [];
        return list;
    }

    BaseEffect? CreateInstance(SceneObject template)
    {
        var o = SceneObject.Instantiate(template, effectNode);
        o.Name = template.Name;
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        o.Transform.LocalScale = System.Numerics.Vector3.One;
        o.SetActive(false);
        var effect = o.GetComponent<BaseEffect>();
        if (effect == null)
        {
            Log.Error(nameof(ItemEffectManager), "Invalid item effect template " + template.Name);
            return null;
        }
        // Set only once the instance rests: what a sprint does on activation waits for its first real start.
        effect.EffectManager = this;
        return effect;
    }

    BaseEffect? Take(string name)
    {
        var free = Free(name);
        BaseEffect? effect = null;
        while (free.Count > 0 && effect == null)
        {
            effect = free[^1];
            free.RemoveAt(free.Count - 1);
            if (!SceneObject.IsAlive(effect)) effect = null;
        }
        effect ??= CreateInstance(itemTemplateDictionary[name]);
        effect?.SceneObject.SetActive(true);
        return effect;
    }

    void Return(BaseEffect effect)
    {
        effect.SceneObject.SetActive(false);
        Free(effect.SceneObject.Name).Add(effect);
    }

    public bool CheckStateValid()
    {
        var car = player ?? PlayerController.Current;
        if (car != null && (car.InDeadState || car.InSettlementState)) return false;
        return LevelController.Current is not { NonEffectState: true };
    }

    public BaseEffect? AddEffect(string effectName, EffectDisplayType type, bool force = false)
    {
        Prepare();
        if (!itemTemplateDictionary.ContainsKey(effectName)) return null;
        if (!force && !CheckStateValid()) return null;
        var effect = Take(effectName);
        if (effect == null) return null;
        effect.ResetData();
        switch (type)
        {
            case EffectDisplayType.GameStartProp or EffectDisplayType.FixableProp or EffectDisplayType.Wingman:
                effect.OnLoadFixablePropData();
                break;
            case EffectDisplayType.Collected:
                effect.OnLoadData();
                break;
        }
        if (enableDebug) Log.Info(nameof(ItemEffectManager), "Add item effect " + effectName);

        var running = Running(effectName);
        if (running.Count > 0 && running[0] is IEffectCombinable first)
        {
            first.CombineEffect(effect);
            Return(effect);
            UpdateDisplay(running[0], type);
            return running[0];
        }
        running.Add(effect);
        updateList.Add(effect);
        effect.OnAddEffect();
        if (effect.willCancelOnSpecailState) cancelableEffectList.Add(effect);
        UpdateDisplay(effect, type);
        return effect;
    }

    void UpdateDisplay(BaseEffect effect, EffectDisplayType type)
    {
        if (type is EffectDisplayType.None or EffectDisplayType.Wingman) return;
        if (effect.SceneObject.Name == nameof(EffectType.ReviveInvincibleEffect)) return;
        if (MathF.Abs(effect.EffectDuration) < 0.001f) return;
        var model = effect.Model;
        if (!currentEffectList.Contains(model)) currentEffectList.Add(model);
        if (!MainSlotEnded)
        {
            if (currentDisplayEffect.SourceModel == model) return;
            if (!pendingDisplayEffectList.Contains(currentDisplayEffect.SourceModel))
                pendingDisplayEffectList.Add(currentDisplayEffect.SourceModel);
        }
        currentDisplayEffect.ReplaceSource(model);
        pendingDisplayEffectList.Remove(model);
    }

    // An empty slot counts as ended, so a waiting effect comes back to it.
    bool MainSlotEnded => !currentDisplayEffect.ValidSource || currentDisplayEffect.IsTimeEnd;

    public bool RemoveEffect(BaseEffect? effect)
    {
        if (effect == null || !nameDictionary.TryGetValue(effect.SceneObject.Name, out var running) || !running.Remove(effect))
            return false;
        updateList.Remove(effect);
        effect.OnRemoveEffect();
        Return(effect);
        var model = effect.Model;
        if (currentDisplayEffect.SourceModel == model) currentDisplayEffect.ReplaceSource(null);
        if (boughtEffect.SourceModel == model) boughtEffect.ReplaceSource(null);
        // The list reports even an absent removal, and effects kept off the display (the revive's) were never in it.
        if (currentEffectList.Contains(model)) currentEffectList.Remove(model);
        // A removed effect must not come back to the main slot later with a frozen count-down.
        pendingDisplayEffectList.Remove(model);
        if (enableDebug) Log.Info(nameof(ItemEffectManager), "Remove item effect " + effect.SceneObject.Name);
        return true;
    }

    public bool RemoveEffect(string effectName)
    {
        if (!nameDictionary.TryGetValue(effectName, out var running) || running.Count == 0) return false;
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (i < running.Count) RemoveEffect(running[i]);
        }
        return true;
    }

    /// <summary>Ends every effect that states without effects end (the boss count-down's amend state).</summary>
    public void CancelEffect()
    {
        pendingList.Clear();
        pendingList.AddRange(cancelableEffectList);
        cancelableEffectList.Clear();
        for (var i = 0; i < pendingList.Count; i++) RemoveEffect(pendingList[i]);
        pendingList.Clear();
    }

    public bool CheckEffectActived(string name) => nameDictionary.TryGetValue(name, out var running) && running.Count > 0;

    public bool CheckHasSameFixedTypeEffect(BaseEffect effect)
    {
        var type = effect.EffectFixedType;
        if (string.IsNullOrEmpty(type)) return false;
        for (var i = 0; i < updateList.Count; i++)
        {
            var other = updateList[i];
            if (other != effect && other.EffectFixedType == type) return true;
        }
        return false;
    }

    void OnPlayerDead() => RemoveWhere(deadRemove: true);

    void OnLevelHsmStateChanged(string? from, string? to)
    {
        if (LevelController.Current is { NonEffectState: true }) RemoveWhere(deadRemove: false);
    }

    void OnGameProcessStateChanged(LevelController.GameProcess process)
    {
        if (process == LevelController.GameProcess.End) RemoveWhere(deadRemove: false);
    }

    // Collected first, then removed: removal changes the lists being read.
    void RemoveWhere(bool deadRemove)
    {
        pendingList.Clear();
        for (var i = 0; i < updateList.Count; i++)
        {
            var effect = updateList[i];
            if (deadRemove ? effect.isDeadRemove : effect.willCancelOnSpecailState) pendingList.Add(effect);
        }
        for (var i = 0; i < pendingList.Count; i++)
        {
            RemoveEffect(pendingList[i]);
            cancelableEffectList.Remove(pendingList[i]);
        }
        pendingList.Clear();
    }

    protected override void Update()
    {
        if (magnet != null && SceneObject.IsAlive(magnet)) magnet.OnUpdate();
        var anyRunning = updateList.Count > 0;
        if (anyRunning)
        {
            // A pass over a copy: an effect removed mid-pass does not make the next one skip its update.
            passList.Clear();
            passList.AddRange(updateList);
            pendingList.Clear();
            for (var i = 0; i < passList.Count; i++)
            {
                var effect = passList[i];
                if (!SceneObject.IsAlive(effect))
                {
                    pendingList.Add(effect);
                    continue;
                }
                if (!updateList.Contains(effect)) continue;
                effect.OnUpdate();
                if (!effect.IsTimeEnd) continue;
                RemoveEffect(effect);
                pendingList.Add(effect);
            }
            for (var i = 0; i < pendingList.Count; i++)
            {
                updateList.Remove(pendingList[i]);
                cancelableEffectList.Remove(pendingList[i]);
            }
            pendingList.Clear();
            passList.Clear();
        }
        UpdateWaitingDisplay();
        if (anyRunning && player != null && effectNode != null)
        {
            // The visuals ride with the car's body, which leans and jumps apart from the car itself.
            var body = player.VisualDynamicBody ?? player.Transform;
            effectNode.Position = body.Position;
            effectNode.Rotation = body.Rotation;
        }
    }

    void UpdateWaitingDisplay()
    {
        for (var i = pendingDisplayEffectList.Count - 1; i >= 0; i--)
        {
            var model = pendingDisplayEffectList[i];
            if (model.IsTimeEnd || !currentEffectList.Contains(model)) pendingDisplayEffectList.RemoveAt(i);
        }
        if (pendingDisplayEffectList.Count == 0 || !MainSlotEnded) return;
        var next = pendingDisplayEffectList[0];
        pendingDisplayEffectList.RemoveAt(0);
        currentDisplayEffect.ReplaceSource(next);
    }
}
