namespace Threeline.Game.UI;

/// <summary>
/// Keeps the open popups by escape slot. Each newly opened popup gets a drawing layer above the ones open
/// before it (100 render-queue steps per slot, from 3100; the reward popup always at 4600), and the back
/// key closes the popup in the highest slot first. Scene controllers call <see cref="EscapeFuncion"/> on
/// the back key and do their own back action only when it answers false.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public const int BaseLayer = 3100;
    public const int LayerStep = 100;
    public const int RewardSlot = 15;

    /// <summary>Escape slot → open popup.</summary>
    public readonly Dictionary<int, PopupBase> popups = new();

    /// <summary>The next slot.</summary>
    public int index;

    /// <summary>The popup opened as the reward popup, if any.</summary>
    public PopupBase? rewardPopup;

    private readonly List<int> _scratch = new();

    /// <summary>Registers an opened popup and gives it its layer.</summary>
    public void AddEscape(PopupBase popup, bool isReward)
    {
        var last = FindLastIndex();
        if (index < last) index = last + 1;
        if (isReward)
        {
            index = RewardSlot;
            rewardPopup = popup;
        }
        else
        {
            // A popup that left the back-key list may still be showing (the stage result behind the level offer):
            // the new one goes above it, or the two would share a layer and the new one's dimming fall under it.
            var shown = ShownLayerAbove(popup);
            while (index * LayerStep + BaseLayer <= shown && index < RewardSlot - 1) index++;
        }
        popup.SetLayer(index * LayerStep + BaseLayer);
        CheckNull();
        if (popups.ContainsValue(popup)) return;
        CheckIndex();
        popups[index] = popup;
        index++;
    }

    /// <summary>Unregisters a popup; with <paramref name="bReset"/> the next slot follows the highest one left.</summary>
    public void DelEscape(PopupBase popup, bool bReset)
    {
        // The back key has often removed the slot already; the next slot must still follow the highest one left,
        // or the next two popups would share a layer.
        if (SlotOf(popup) is { } slot) popups.Remove(slot);
        if (bReset) index = FindLastIndex() + 1;
    }

    /// <summary>The back key: closes the popup in the highest slot. False when none was open.</summary>
    public bool EscapeFuncion()
    {
        if (popups.Count == 0) return false;
        var a = 0;
        foreach (var (slot, popup) in popups)
            if (slot > a && EngineObject.Alive(popup)) a = slot;
        if (popups.TryGetValue(a, out var top) && EngineObject.Alive(top))
        {
            // the slot goes first: a back action that opens the same popup again registers it anew
            popups.Remove(a);
            top.EscFuncion();
            return true;
        }
        popups.Remove(a);
        return false;
    }

    /// <summary>Number of registered popups, after dropping the destroyed ones.</summary>
    public int GetEnableCount()
    {
        CheckNull();
        return popups.Count;
    }

    /// <summary>Forgets every registration.</summary>
    public void ClearPopup()
    {
        popups.Clear();
        index = 0;
    }

    /// <summary>A layer above every registered popup (the loading overlay uses it).</summary>
    public int GetTopLayer() => index * LayerStep + 3150;

    /// <summary>The highest slot in use, or 0.</summary>
    public int FindTopIndex()
    {
        var top = 0;
        foreach (var slot in popups.Keys)
            if (slot > top) top = slot;
        return top;
    }

    /// <summary>The highest layer of another popup that is showing, or 0.</summary>
    private static int ShownLayerAbove(PopupBase popup)
    {
        var top = 0;
        foreach (var p in EngineObject.FindObjectsOfType<PopupBase>())
            if (!ReferenceEquals(p, popup) && p.gameObject.activeInHierarchy && p.Layer > top) top = p.Layer;
        return top;
    }

    /// <summary>The highest slot whose popup still exists and is not the reward popup, or 0.</summary>
    private int FindLastIndex()
    {
        var last = 0;
        foreach (var (slot, popup) in popups)
            if (slot > last && EngineObject.Alive(popup) && !ReferenceEquals(popup, rewardPopup)) last = slot;
        return last;
    }

    private void CheckNull()
    {
        _scratch.Clear();
        foreach (var (slot, popup) in popups)
            if (!EngineObject.Alive(popup)) _scratch.Add(slot);
        foreach (var slot in _scratch) popups.Remove(slot);
        index = FindLastIndex() + 1;
    }

    private void CheckIndex()
    {
        while (popups.ContainsKey(index)) index++;
    }

    private int? SlotOf(PopupBase popup)
    {
        foreach (var (slot, p) in popups)
            if (ReferenceEquals(p, popup)) return slot;
        return null;
    }

    /// <summary>The slot a popup is registered at, or -1 (for tests and tools).</summary>
    public int GetSlot(PopupBase popup) => SlotOf(popup) ?? -1;
}
