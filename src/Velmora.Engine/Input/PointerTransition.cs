using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>One press (<see cref="Down"/>) or release of the pointer's button, at the screen pixel where it happened.</summary>
public readonly record struct PointerTransition(bool Down, Vector2 Position);
