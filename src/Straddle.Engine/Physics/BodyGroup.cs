namespace Straddle.Engine.Physics;

/// <summary>
/// Marks an object whose rigid bodies (on it and below it) never collide with each other, such as the jointed
/// parts of one car. Bodies of different groups, and bodies outside any group, collide as usual.
/// </summary>
public sealed class BodyGroup : Component
{
}
