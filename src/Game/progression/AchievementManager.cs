using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Progression;

/// <summary>
/// Holds every achievement with its progress and advances those of a reported type.
/// Keeps an instance of its own: a later manager takes the slot over (after logging).
/// </summary>
public sealed class AchievementManager : Component
{
    public const string DUPLICATE_ERROR = "Achievement Manager instance already exists!";

    public AchievementDataScriptable? achievementRawData;
    public List<AchievementProgress> availableAchievements = new();

    private static readonly WorldLocal<AchievementManager?> InstanceSlot = new();

    public static AchievementManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
            Log.Error(DUPLICATE_ERROR);
        Instance = this;
    }

    protected override void Start()
    {
        if (achievementRawData == null)
        {
            Log.Error("AchievementManager: no AchievementDataScriptable assigned");
            return;
        }
        foreach (var data in achievementRawData.achievementData)
            availableAchievements.Add(new AchievementProgress(data));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Advances every achievement of <paramref name="type"/> by <paramref name="value"/>, in list order.</summary>
    public void ReportAchievementProgress(AchievementType type, int value)
    {
        // A handler of an unlock may report again; iterate over a stable count.
        for (int i = 0; i < availableAchievements.Count; i++)
        {
            if (availableAchievements[i].achievementType == type)
                availableAchievements[i].ReportProgress(value);
        }
    }

    /// <summary>The achievement with that id, or null.</summary>
    public AchievementProgress? GetAchievement(string id)
    {
        foreach (var a in availableAchievements)
        {
            if (a.achievementID == id)
                return a;
        }
        return null;
    }
}
