using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// Sits on the camera's node and eases it toward the framing the field drawer asks for. Every frame it
/// covers a share of the remaining way (damp × frame time), so a zoom starts quickly and settles softly; while
/// the size is still changing it tells the backdrop to refit.
/// </summary>
public sealed class CameraLerp : Component
{
    /// <summary>Added to every smooth target: the designers' nudge of the whole framing.</summary>
    public Vector3 offset;
    /// <summary>Where the camera is heading.</summary>
    public Vector3 position;
    /// <summary>The orthographic half-height the camera is heading for.</summary>
    public float cameraSize;
    public float damp = 3f;
    public Camera? cam;
    public EventManager? eventManager;

    private Camera? Cam => cam ??= GetComponent<Camera>();

    protected override void Awake()
    {
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        // Until someone asks for a framing, the camera stays where the scene put it.
        position = Node.Position;
        cameraSize = Cam?.OrthographicSize ?? cameraSize;
    }

    public void SetSmooth(Vector3 newPosition, float newCameraSize)
    {
        position = newPosition + offset;
        cameraSize = newCameraSize;
    }

    /// <summary>Jumps there at once. The offset is left out: an instant framing is the plain one.</summary>
    public void SetInstant(Vector3 newPosition, float newCameraSize)
    {
        Node.Position = newPosition;
        var camera = Cam;
        if (camera != null) camera.OrthographicSize = newCameraSize;
        position = newPosition;
        cameraSize = newCameraSize;
    }

    protected override void LateUpdate()
    {
        var camera = Cam;
        if (camera == null) return;
        var t = Math.Clamp(damp * Host.Time.DeltaTime, 0f, 1f);
        Node.Position = Vector3.Lerp(Node.Position, position, t);
        camera.OrthographicSize += (cameraSize - camera.OrthographicSize) * t;
        if (!Approximately(camera.OrthographicSize, cameraSize))
            eventManager?.TriggerEvent(GameEvent.CAMERA_RESIZE);
    }

    /// <summary>Equal within one part in a million (and a few float steps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
