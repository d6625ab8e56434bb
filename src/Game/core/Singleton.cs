using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>
/// Base of the single-instance managers. The first live instance of <typeparamref name="T"/> owns
/// <see cref="Instance"/>; a duplicate logs an error and removes only its component.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly WorldLocal<T?> InstanceSlot = new();

    public static T? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    /// <summary>The registration step; derived managers call base.Awake() first.</summary>
    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Instance = (T)this;
            return;
        }
        Log.Error("Singleton: Cant create another instance " + typeof(T).Name + GameObject.Name);
        // The destroy lands at the end of the frame; disabling now keeps the duplicate's
        // enable, start and per-frame hooks from running in between.
        Enabled = false;
        Destroy(this);
    }

    /// <summary>True when this component lost the registration (a duplicate being removed).</summary>
    protected bool IsDuplicate => !ReferenceEquals(Instance, this);
}
