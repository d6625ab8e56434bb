using Quorvel.Engine.Scene;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The game's house cards: the advert and the privacy choice on a canvas of their own above the
/// popups, built in the active scene the first time one is asked for there. A scene change takes
/// the canvas with it (an advert up at that moment answers without reward); the next ask builds it again.
/// </summary>
public sealed class HouseCards : IHouseCardPresenter
{
    private HouseAdvert? _advert;
    private ConsentCard? _consent;

    /// <summary>The advert card, building the canvas when the scene has none.</summary>
    public HouseAdvert Advert => Layer().advert;

    /// <summary>The privacy card, building the canvas when the scene has none.</summary>
    public ConsentCard Consent => Layer().consent;

    public void ShowAdvert(string placement, Action<bool> onComplete) => Advert.Show(placement, onComplete);

    public void ShowConsent(Action onClosed) => Consent.Show(onClosed);

    private (HouseAdvert advert, ConsentCard consent) Layer()
    {
        if (_advert is not { IsAlive: true } || _consent is not { IsAlive: true })
        {
            if (_advert is { IsAlive: true })
                EngineObject.Destroy(_advert.GameObject.Transform.Parent!.GameObject);
            (_advert, _consent) = OverlayLayer.Build();
        }
        return (_advert, _consent);
    }
}
