using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The backdrop behind the field, scaled to the camera's view when it is created and whenever the screen or
/// the camera's size changes. It also keeps itself centred on the camera, so the field never slides off the
/// picture when the camera moves to a bigger field.
/// </summary>
public sealed class Background : Component
{
    public FitType fitType;
    public SpriteRenderer? spriteRenderer;
    /// <summary>Where the picture comes from when the renderer has none yet (set by the scene builder).</summary>
    public SpriteLibrary? sprites;

    /// <summary>Behind the field's tiles and everything standing on them.</summary>
    public const int SortingOrder = -100;

    public EventManager? eventManager;
    private Camera? m_cam;
    private float m_fittedCameraSize = float.NaN;
    private int m_fittedScreenWidth;
    private int m_fittedScreenHeight;

    // After the camera has taken its step of the frame, so the backdrop sits where the camera ended up.
    public override int ExecutionOrder => 10;

    private Camera? Cam => m_cam != null && !m_cam.IsDestroyed ? m_cam : m_cam = Scene.FindObjectOfType<Camera>();

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? AddBackRenderer();
        if (spriteRenderer.Sprite == null && sprites != null) spriteRenderer.Sprite = sprites.Find(ArtNames.Background);
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        eventManager?.StartListening(GameEvent.SCREEN_RESIZED, Fit);
        eventManager?.StartListening(GameEvent.CAMERA_RESIZE, Fit);
        Fit();
    }

    private SpriteRenderer AddBackRenderer()
    {
        var renderer = AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrder;
        return renderer;
    }

    protected override void OnDestroy()
    {
        eventManager?.StopListening(GameEvent.SCREEN_RESIZED, Fit);
        eventManager?.StopListening(GameEvent.CAMERA_RESIZE, Fit);
    }

    public void Fit()
    {
        var renderer = spriteRenderer;
        var camera = Cam;
        Node.LocalScale = Vector3.One;
        if (renderer == null || camera == null) return;
        var screen = Host.Screen;
        RememberFit(camera, screen);
        var size = renderer.DrawSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var e = camera.OrthographicSize;
        var sy = 2f * e / size.Y;
        var sx = 2f * e / screen.Height * screen.Width / size.X;
        Node.LocalScale = fitType switch
        {
            FitType.width => new Vector3(MathF.Min(sx, sy), MathF.Min(sx, sy), 1f),
            FitType.height => new Vector3(MathF.Max(sx, sy), MathF.Max(sx, sy), 1f),
            FitType.stretch => new Vector3(sx, sy, 1f),
            _ => Vector3.One,
        };
    }

    protected override void LateUpdate()
    {
        var camera = Cam;
        if (camera == null) return;
        var c = camera.Node.Position;
        Node.Position = new Vector3(c.X, c.Y, Node.Position.Z);
        // An instant framing changes the size without an announcement; catch it here rather than show a
        // backdrop fitted to the old view until the next resize.
        var screen = Host.Screen;
        if (camera.OrthographicSize != m_fittedCameraSize || screen.Width != m_fittedScreenWidth || screen.Height != m_fittedScreenHeight)
            Fit();
    }

    private void RememberFit(Camera camera, Screen screen)
    {
        m_fittedCameraSize = camera.OrthographicSize;
        m_fittedScreenWidth = screen.Width;
        m_fittedScreenHeight = screen.Height;
    }
}
