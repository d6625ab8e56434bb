/*
 * Runs one shop tab, from its first activation to its removal. Activate shows the tab, initialises
 * it once, jumps to page 0 and then refreshes the marker and buttons. Scrolling, whether by arrow
 * or by hand, ends in OnScrollDone, which alone moves the current page on afterwards and updates
 * dots and arrows. Derived tabs set shopCategoryType, which selects the items behind the marker.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Ui.Shop;

/// <summary>
/// One tab of the shop: a horizontally paged list of item buttons with its arrows and page dots.
/// Initialised on its first activation; every activation starts on page 0.
/// </summary>
public abstract class BaseShopCategory : Component
{
    public GameObject?[] arrows = new GameObject?[2];
    public GameObject? tabNotification;
    public ShopItemType shopCategoryType;
    public int numberOfPanels = 2;
    public Button? tabButton;
    public Transform? buttonContainer;
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public ShopUiPanelIndicator? _shopUiPanelIndicator;
    public ScrollSnap? scrollView;

    protected readonly List<BaseShopButton> _shopButtons = new();
    protected bool _isInitialized;
    protected int _currentPanel;

    private bool _activating;

    public IReadOnlyList<BaseShopButton> ShopButtons => _shopButtons;
    public int CurrentPanel => _currentPanel;
    public bool IsInitialized => _isInitialized;

    public virtual void Initialize()
    {
        scrollView = GetComponent<ScrollSnap>();
        _shopButtons.Clear();
        // Inactive buttons are collected too, so RefreshContent also reaches those on hidden
        // objects.
        if (buttonContainer != null)
            _shopButtons.AddRange(buttonContainer.GameObject.GetComponentsInChildren<BaseShopButton>(includeInactive: true));
        _shopUiPanelIndicator?.Initialize(numberOfPanels);
        scrollView?.OnRelease.AddListener(OnScrollDone);
        _isInitialized = true;
    }

    public virtual void Activate()
    {
        if (tabButton != null)
            tabButton.Interactable = false;
        GameObject.SetActive(true);
        if (!_isInitialized)
            Initialize();
        _currentPanel = 0;
        // Silences the page-turn sound if the jump reports a page; the finally block clears the
        // flag even when the jump throws, or later turns would stay mute.
        _activating = true;
        try
        {
            scrollView?.MoveToPage(0, instant: true);
        }
        finally
        {
            _activating = false;
        }
        RefreshContent();
    }

    public virtual void Deactivate()
    {
        if (tabButton != null)
            tabButton.Interactable = true;
        GameObject.SetActive(false);
    }

    public virtual void RefreshContent()
    {
        var unused = ShopManager.Instance?.GetUnusedItemsByType(shopCategoryType);
        // Without a ShopManager the list is null, the pattern fails and the marker is hidden.
        tabNotification?.SetActive(unused is { Count: > 0 });
        foreach (var button in _shopButtons)
            button.Refresh();
    }

    public virtual void OnScrollDone(int panelNumber)
    {
        if (panelNumber != _currentPanel && !_activating)
            SoundManager.Play(SfxSingleType.PageTurn);
        _currentPanel = panelNumber;
        _shopUiPanelIndicator?.SetPanelNr(panelNumber);
        arrows[0]?.SetActive(panelNumber != 0);
        // With two panels, page 0 shows only the second arrow and page 1 only the first.
        arrows[1]?.SetActive(panelNumber + 1 != numberOfPanels);
    }

    /// <summary>The page a button lies on (its ancestor among the pages), or -1.</summary>
    public int PageOf(BaseShopButton button)
    {
        var pages = scrollView?.Content?.Transform;
        var t = button.Transform;
        // Climbs until the parent is the page container. With no container, or a button outside
        // it, the climb ends at a root and gives -1, so pages is non-null below.
        while (t.Parent != null && !ReferenceEquals(t.Parent, pages))
            t = t.Parent;
        if (t.Parent == null)
            return -1;
        int index = 0;
        foreach (var child in pages!.Children)
        {
            if (ReferenceEquals(child, t))
                return index;
            // Inactive pages take no index: with pages A (inactive), B and C, a button on C gives
            // 1.
            if (child.GameObject.ActiveSelf)
                index++;
        }
        return -1;
    }

    public void OnButtonNextPanel()
    {
        if (_currentPanel + 1 < numberOfPanels)
            scrollView?.MoveToIndex(_currentPanel + 1);
    }

    public void OnButtonPreviousPanel()
    {
        if (_currentPanel - 1 >= 0)
            scrollView?.MoveToIndex(_currentPanel - 1);
    }

    protected override void OnDestroy()
    {
        // The listener is added only in Initialize, so a tab that was never opened has nothing to
        // remove.
        if (_isInitialized)
            scrollView?.OnRelease.RemoveListener(OnScrollDone);
    }
}
