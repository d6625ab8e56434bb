/*
 * Holds the state the skin and ball halves of the class share: the template lists, the competitor
 * anchors, the skins worn and the previews. Awake dresses the user from the stored id. Selecting
 * an item only saves its id and raises onSkinSelected; building the object is left to the Create
 * methods.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Shop;

/// <summary>
/// Turns skin and ball ids into objects: dresses the competitors, gives the user's launcher the
/// selected ball, and builds the shop's previews.
/// </summary>
public sealed partial class CustomizationManager : Singleton<CustomizationManager>
{
    public const int RANDOM_SKIN_FROM_LEVEL = 3;
    /// <summary>
    /// Percent chance: a draw from 0 to 99 below 26 gives a random skin, otherwise the first
    /// available one is used.
    /// </summary>
    public const int RANDOM_SKIN_CHANCE = 26;

    private static readonly WorldLocal<Action<string>?> SkinSelected = new();

    /// <summary>Raised with the selected id, for skin and ball selections alike.</summary>
    public static event Action<string>? onSkinSelected
    {
        add => SkinSelected.Value += value;
        remove => SkinSelected.Value -= value;
    }

    public PlayerLauncher? playerLauncher;
    public List<Template<Skin>> availableSkins = new();
    /// <summary>
    /// Indexed by competitor slot, in parallel with currentSkins; the user's slot is the number of
    /// PlayerType.User.
    /// </summary>
    public Transform?[] playerSlots = new Transform?[3];
    public Skin?[] currentSkins = new Skin?[3];
    public Transform? previewContainer;
    public Transform? ballPreviewContainer;
    public List<Template<Ball>> availableBallls = new();

    private Skin? _currentSkinPreview;
    private Ball? _currentBallPreview;

    /// <summary>
    /// Yields null for a preview destroyed elsewhere, even while the field still refers to it.
    /// </summary>
    public Skin? CurrentSkinPreview => _currentSkinPreview is { IsAlive: true } ? _currentSkinPreview : null;
    public Ball? CurrentBallPreview => _currentBallPreview is { IsAlive: true } ? _currentBallPreview : null;

    public string GetCurrentSelectedSkinID => Prefs.GetString(StoredKeys.CURRENT_SKIN, StoredKeys.DEFAULT_SKIN_ID);
    public string GetCurrentSelectedBallID => Prefs.GetString(StoredKeys.CURRENT_BALL, StoredKeys.DEFAULT_BALL_ID);

    protected override void Awake()
    {
        base.Awake();
        // A duplicate must stop here, or it would dress the user's slot a second time.
        if (IsDuplicate)
            return;
        CreatePlayableSkin(GetCurrentSelectedSkinID, (int)PlayerType.User);
    }

    public void SelectNewSkin(string skinID)
    {
        PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.SelectedTooltip));
        // Saved before the event is raised, so a handler that reads GetCurrentSelectedSkinID gets
        // the new id.
        Prefs.SetString(StoredKeys.CURRENT_SKIN, skinID);
        SkinSelected.Value?.Invoke(skinID);
    }

    public void SelectNewBall(string ballID)
    {
        PopupManager.Instance?.CreateTooltip(Texts.Get(TextKey.SelectedTooltip));
        Prefs.SetString(StoredKeys.CURRENT_BALL, ballID);
        SkinSelected.Value?.Invoke(ballID);
    }
}
