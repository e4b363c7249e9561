using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>The colours the game screen's interface shares: dark ink panels, parchment text, an amber accent.</summary>
public static class SceneColors
{
    public static readonly Color INK = new(0.09f, 0.10f, 0.14f, 0.92f);
    public static readonly Color BUTTON = new(0.13f, 0.15f, 0.21f, 0.9f);
    public static readonly Color PARCHMENT = new(0.96f, 0.92f, 0.82f);
    public static readonly Color AMBER = new(0.93f, 0.62f, 0.18f);
    public static readonly Color DIMMER = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PAGE_FRAME = new(0.36f, 0.25f, 0.15f);
}
