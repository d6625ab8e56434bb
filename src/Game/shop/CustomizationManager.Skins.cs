using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

public sealed partial class CustomizationManager
{
    public void CreatePlayableSkin(string skinID, int slot)
    {
        if (!HasAnchor(slot))
            return;
        var template = FindSkin(skinID);
        if (template == null)
        {
            Log.Error("SKIN " + skinID + " can't be found");
            Prefs.SetString(StoredKeys.CURRENT_SKIN, StoredKeys.DEFAULT_SKIN_ID);
            template = FindSkin(StoredKeys.DEFAULT_SKIN_ID);
            if (template == null)
            {
                Log.Error("SKIN " + StoredKeys.DEFAULT_SKIN_ID + " can't be found");
                return;
            }
        }
        Dress(template, slot);
    }

    private bool HasAnchor(int slot)
    {
        if (slot >= 0 && slot < playerSlots.Length && playerSlots[slot] != null && !playerSlots[slot]!.IsDestroyed)
            return true;
        Log.Error("CreatePlayableSkin: no competitor anchor for slot " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    private void Dress(Template<Skin> template, int slot)
    {
        if (slot >= _skinPools.Length)
        {
            Array.Resize(ref _skinPools, playerSlots.Length);
            Array.Resize(ref _wornFrom, playerSlots.Length);
        }
        // The pool the skin worn now came from, while it is still the one worn.
        var wornPool = currentSkins[slot] is { IsAlive: true } current && _wornFrom[slot] is { } from && ReferenceEquals(from.Skin, current)
            ? from.Pool
            : null;
        // A bot wearing the same skin as last match keeps it: rebuilding the figure every match
        // costs a whole object tree for nothing.
        if (currentSkins[slot] is { IsAlive: true } worn
            && (wornPool != null ? wornPool.Template == template : worn.skinID == template.Prototype.skinID)
            && ReferenceEquals(worn.Transform.Parent, playerSlots[slot]!.Transform))
        {
            worn.ResetPose();
            worn.InitializeAsPlayable();
            return;
        }
        if (currentSkins[slot] is { IsAlive: true } old)
        {
            // Out of the way at once: the new skin must be the only one the competitor wires to.
            // Kept for this competitor's next match in it: its state left, put away.
            old.ResetPose();
            if (wornPool != null)
                wornPool.ReturnNow(old);
            else
            {
                old.GameObject.SetActive(false);
                Destroy(old.GameObject);
            }
        }
        var pools = _skinPools[slot] ??= new List<TemplatePool<Skin>>();
        var pool = FindPool(pools, template);
        if (pool == null)
        {
            // A pool of the competitor's own: the default skin takes each bot's tint.
            pool = new TemplatePool<Skin>(template) { ResetsTaken = true };
            pools.Add(pool);
        }
        bool built = pool.FreeCount == 0;
        var skin = pool.Take(playerSlots[slot]);
        if (!built)
            skin.Rearm();
        currentSkins[slot] = skin;
        _wornFrom[slot] = (skin, pool);
        skin.InitializeAsPlayable();
    }

    // Per competitor slot, the skins it has worn and put away, one pool per skin, and where the one
    // worn now came from (a skin put in place by other means has no pool and is destroyed when replaced).
    private List<TemplatePool<Skin>>?[] _skinPools = new List<TemplatePool<Skin>>?[3];
    private (Skin Skin, TemplatePool<Skin> Pool)?[] _wornFrom = new (Skin, TemplatePool<Skin>)?[3];

    private static TemplatePool<Skin>? FindPool(List<TemplatePool<Skin>> pools, Template<Skin> template)
    {
        foreach (var p in pools)
            if (p.Template == template)
                return p;
        return null;
    }

    public void CreateRandomPlayableSkin(int slot)
    {
        if (availableSkins.Count == 0)
        {
            Log.Error("CreateRandomPlayableSkin: no skins available");
            return;
        }
        var choice = availableSkins[0];
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;
        if (level >= RANDOM_SKIN_FROM_LEVEL && Rng.Range(0, 100) < RANDOM_SKIN_CHANCE)
            choice = availableSkins[Rng.Range(0, availableSkins.Count)];
        // Dressed from the drawn template itself: looking it up by its id would build its
        // prototype (a whole figure) only to read the id.
        if (HasAnchor(slot))
            Dress(choice, slot);
    }

    public void CreatePreviewSkin(string skinID)
    {
        var template = FindSkin(skinID);
        if (template == null)
        {
            Log.Error("SKIN " + skinID + " can't be found");
            return;
        }
        DestroyCurrentPreview();
        _currentSkinPreview = template.Instantiate(previewContainer);
        _currentSkinPreview.InitializeAsPreview();
    }

    public void DestroyCurrentPreview()
    {
        if (_currentSkinPreview is { IsAlive: true } preview)
        {
            // Hidden first, so the old preview is gone from view whenever Destroy takes effect.
            preview.GameObject.SetActive(false);
            Destroy(preview.GameObject);
        }
        _currentSkinPreview = null;
    }

    /// <summary>The skin template with exactly this id, or null.</summary>
    public Template<Skin>? FindSkin(string skinID)
    {
        // Templates are named after their skin: the one of that name is asked first, so a lookup
        // does not build the prototype of every skin listed before it (a whole figure each).
        foreach (var t in availableSkins)
            if (t.Name == skinID && t.Prototype.skinID == skinID)
                return t;
        foreach (var t in availableSkins)
            if (t.Prototype.skinID == skinID)
                return t;
        return null;
    }
}
