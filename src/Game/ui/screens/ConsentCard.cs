using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The privacy choice: allow or refuse the online country lookup. Asked once, at the menu's
/// first showing, and again from the settings' privacy button. Enter and Esc both refuse, so
/// nothing leaves the machine without an explicit press of Allow.
/// </summary>
public sealed class ConsentCard : Component
{
    public GameObject? card;
    public Text? body;
    /// <summary>Says what the player chose last time, when the card is opened again from the settings.</summary>
    public Text? currentChoice;
    /// <summary>Rings round the button of the answer in force (index 0 allow, 1 refuse).</summary>
    public GameObject?[] choiceMarks = new GameObject?[2];
    public Button? allowButton;
    public Button? refuseButton;
    public ScreenKeys? keys;

    private Action? _onClosed;

    public bool IsShowing => card != null && card.ActiveSelf;

    protected override void Awake()
    {
        if (keys != null)
        {
            keys.defaultButton = refuseButton;
            keys.onBack = OnButtonRefuse;
        }
    }

    protected override void OnDestroy()
    {
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    public void Show(Action onClosed)
    {
        var earlier = _onClosed;
        _onClosed = onClosed;
        earlier?.Invoke();
        if (body != null)
            body.Value = BodyText(LeagueManager.GeolocationUrl);
        ShowCurrentChoice();
        card?.SetActive(true);
    }

    public void OnButtonAllow() => Close(true);

    public void OnButtonRefuse() => Close(false);

    private void Close(bool allowed)
    {
        if (!IsShowing)
            return;
        card?.SetActive(false);
        PrivacyConsent.Set(allowed);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    private void ShowCurrentChoice()
    {
        bool asked = PrivacyConsent.IsAsked, allowed = PrivacyConsent.CountryLookupAllowed;
        if (currentChoice != null)
        {
            currentChoice.GameObject.SetActive(asked);
            if (asked)
                LocalizedText.Bind(currentChoice, allowed ? TextKey.PrivacyNowAllowed : TextKey.PrivacyNowRefused);
        }
        if (choiceMarks.Length > 0)
            choiceMarks[0]?.SetActive(asked && allowed);
        if (choiceMarks.Length > 1)
            choiceMarks[1]?.SetActive(asked && !allowed);
    }

    /// <summary>What the card says: the one request, and to whom.</summary>
    public static string BodyText(string? url)
    {
        string host = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : Texts.Get(TextKey.PrivacyBodyUnknownHost);
        return Texts.Format(TextKey.PrivacyBody, host);
    }
}
