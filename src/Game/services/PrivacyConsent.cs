using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>
/// The player's choice about the one thing that leaves the machine, the online country lookup.
/// Until it is allowed no lookup is made and the design-time country stays.
/// </summary>
public static class PrivacyConsent
{
    public const int NOT_ASKED = 0;
    public const int ALLOWED = 1;
    public const int REFUSED = 2;

    private static readonly WorldLocal<Action<bool>?> Changed = new();

    /// <summary>Raised after the choice changes, with whether the lookup is now allowed.</summary>
    public static event Action<bool>? onChanged
    {
        add => Changed.Value += value;
        remove => Changed.Value -= value;
    }

    private static int Stored
    {
        get
        {
            int v = Prefs.GetInt(StoredKeys.COUNTRY_LOOKUP_CONSENT, NOT_ASKED);
            return v is ALLOWED or REFUSED ? v : NOT_ASKED;
        }
    }

    public static bool IsAsked => Stored != NOT_ASKED;

    public static bool CountryLookupAllowed => Stored == ALLOWED;

    public static void Set(bool allowed)
    {
        Prefs.SetInt(StoredKeys.COUNTRY_LOOKUP_CONSENT, allowed ? ALLOWED : REFUSED);
        Changed.Value?.Invoke(allowed);
    }
}
