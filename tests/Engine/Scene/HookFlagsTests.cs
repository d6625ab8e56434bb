using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Scene;

/// <summary>Which per-frame hooks the loop calls for a component type: only those the type overrides.</summary>
public class HookFlagsTests
{
    private sealed class Plain : Component;

    private sealed class Mover : Component
    {
        protected override void Update() { }

        protected override void LateUpdate() { }
    }

    private class Body : Component
    {
        protected override void FixedUpdate() { }

        protected override void Start() { }
    }

    private class Hider : Component
    {
        // A base type's private method of a hook's name overrides nothing for the types below it.
        private new void Update() { }

        internal void Use() => Update();
    }

    private sealed class BelowHider : Hider;

    private sealed class Limb : Body
    {
        protected override void AnimatorUpdate() { }

        // Not the hook: it takes an argument.
        public void Update(float dt) { _ = dt; }
    }

    private sealed class Everything : Component
    {
        protected override void Update() { }

        protected override void FixedUpdate() { }

        protected override void LateUpdate() { }

        protected override void AnimatorUpdate() { }

        protected override void IkUpdate() { }

        protected override void Start() { }
    }

    // Hooks is internal: the cases carry its value as a number.
    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(Plain), (int)(Hooks.None) },
        { typeof(Mover), (int)(Hooks.Update | Hooks.LateUpdate) },
        { typeof(Body), (int)(Hooks.FixedUpdate | Hooks.Start) },
        { typeof(Limb), (int)(Hooks.FixedUpdate | Hooks.Start | Hooks.AnimatorUpdate) },
        { typeof(BelowHider), (int)(Hooks.None) },
        { typeof(Everything), (int)(Hooks.Update | Hooks.FixedUpdate | Hooks.LateUpdate | Hooks.AnimatorUpdate | Hooks.IkUpdate | Hooks.Start) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HooksOfAType_AreTheOnesItOrItsBasesOverride(Type type, int expected)
    {
        Assert.Equal((Hooks)expected, HookFlags.For(type));
        // Asked again, from the cache.
        Assert.Equal((Hooks)expected, HookFlags.For(type));
    }
}
