namespace Makeover.Engine;

/// <summary>Marks a child that its parent's layout group leaves where it is.</summary>
public sealed class IgnoreLayout : Component
{
}
