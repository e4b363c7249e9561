using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>What <see cref="MediaSceneBuilder.Build"/> made, for the game screen to wire.</summary>
public sealed class MediaScene
{
    /// <summary>The orthographic camera, on the game screen's own object (tagged "MainCamera").</summary>
    public required Camera Camera { get; init; }

    /// <summary>The zoom, on the same object as the camera.</summary>
    public required ZoomOnClick Zoom { get; init; }

    /// <summary>The room background display, for <c>Main.m_backgroundDisplay</c>.</summary>
    public required MultiresManager Background { get; init; }

    /// <summary>The room image at the origin, with its box hit area and click relay.</summary>
    public required SpriteRenderer RoomImage { get; init; }

    /// <summary>The backdrop stretched behind the room image.</summary>
    public required SpriteRenderer Backdrop { get; init; }

    /// <summary>The room image's click relay; its event is bound to the background click handler.</summary>
    public required DetectClickOnSprite BackgroundRelay { get; init; }

    /// <summary>The template of one room object, for <c>Main.m_itemObject</c>; it waits under an inactive holder.</summary>
    public required SceneObject ItemTemplate { get; init; }

    /// <summary>The inactive holder of templates: copies of what lies under it are made active.</summary>
    public required SceneObject Templates { get; init; }

    /// <summary>The live GIF cache of the application.</summary>
    public required GifPreLoader GifCache { get; init; }

    /// <summary>The live holder of the interactable cursor image.</summary>
    public required MouseCursorGlobal CursorHolder { get; init; }

    /// <summary>The live loader of the loading advice image.</summary>
    public required LoadingAdviceLoader LoadingAdvice { get; init; }
}
