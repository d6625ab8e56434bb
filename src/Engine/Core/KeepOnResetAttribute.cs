using System.Reflection;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Net;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Core;

// Inside the namespace, so the name means the type and not its sibling namespace.
using Input = Quorvel.Engine.Input.Input;

/// <summary>Marks a static delegate field that <see cref="Statics.ResetAll"/> must leave alone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnResetAttribute : Attribute { }
