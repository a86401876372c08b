namespace Velkor.Engine.UI;

/// <summary>Clips the drawing of its object and every descendant to its rectangle; pointers outside it miss them too.</summary>
public sealed class RectMask : UiComponent
{
}
