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
        if (slot < 0 || slot >= playerSlots.Length || playerSlots[slot] == null || playerSlots[slot]!.IsDestroyed)
        {
            Log.Error("CreatePlayableSkin: no competitor anchor for slot " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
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
        // A bot wearing the same skin as last match keeps it: rebuilding the figure every match
        // costs a whole object tree for nothing.
        if (currentSkins[slot] is { IsAlive: true } worn && worn.skinID == template.Prototype.skinID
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
            if (slot < _skinPools.Length && _skinPools[slot] is { } keptPools && FindPool(keptPools, old.skinID) is { } oldPool)
                oldPool.ReturnNow(old);
            else
            {
                old.GameObject.SetActive(false);
                Destroy(old.GameObject);
            }
        }
        if (slot >= _skinPools.Length)
            Array.Resize(ref _skinPools, playerSlots.Length);
        var pools = _skinPools[slot] ??= new List<TemplatePool<Skin>>();
        var pool = FindPool(pools, template.Prototype.skinID);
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
        skin.InitializeAsPlayable();
    }

    // Per competitor slot, the skins it has worn and put away, one pool per skin.
    private List<TemplatePool<Skin>>?[] _skinPools = new List<TemplatePool<Skin>>?[3];

    private static TemplatePool<Skin>? FindPool(List<TemplatePool<Skin>> pools, string skinID)
    {
        foreach (var p in pools)
            if (p.Template.Prototype.skinID == skinID)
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
        CreatePlayableSkin(choice.Prototype.skinID, slot);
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
            preview.GameObject.SetActive(false);
            Destroy(preview.GameObject);
        }
        _currentSkinPreview = null;
    }

    /// <summary>The skin template with exactly this id, or null.</summary>
    public Template<Skin>? FindSkin(string skinID)
    {
        foreach (var t in availableSkins)
            if (t.Prototype.skinID == skinID)
                return t;
        return null;
    }
}
