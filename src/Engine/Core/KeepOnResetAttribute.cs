namespace Quorvel.Engine.Core;
// Inside the namespace, so the name means the type and not its sibling namespace.
/// <summary>Marks a static delegate field that <see cref="Statics.ResetAll"/> must leave alone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnResetAttribute : Attribute { }
