namespace Zelkon.Engine;

/// <summary>Behaviour attached to a scene object.</summary>
public abstract class Component
{
}
