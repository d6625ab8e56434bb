/*
 * Gives each hook its own bit, so masks combine: Update with Start is 33.
 */
namespace Quorvel.Engine.Scene;

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    AnimatorUpdate = 8,
    IkUpdate = 16,
    Start = 32,
}
