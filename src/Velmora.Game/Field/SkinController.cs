using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// Which of the two looks this build shows, and the container of each. The scene builder hands both containers
/// over with <see cref="Configure"/> while it builds the scene, so <see cref="currentSkin"/> is valid before the
/// element catalogue is created.
/// </summary>
public sealed class SkinController : Component
{
    /// <summary>The two looks of the game; a build shows one of them.</summary>
    public enum SKINS
    {
        VELMORA = 0,
        TARNBECK = 1,
    }

    // After the registry has collected the scene's components, before the catalogue (-940) reads the look.
    public override int ExecutionOrder => -950;

    public SKINS skin;
    public SkinContainer? skinOriginal;
    public SkinContainer? skinReskin;
    public SkinContainer? currentSkin;
    /// <summary>Objects that belong to one look only.</summary>
    public List<ObjectSkin> skinedObjects = new();
    /// <summary>The parent of the field's objects.</summary>
    public Node? fields;

    /// <summary>Sets the look and both containers, then shows the objects of that look.</summary>
    public void Configure(SKINS skin, SkinContainer original, SkinContainer reskin)
    {
        this.skin = skin;
        skinOriginal = original;
        skinReskin = reskin;
        updateVisible();
    }

    protected override void Awake()
    {
        if (currentSkin == null) updateVisible();
        if (currentSkin == null) MyDebug.Error($"SkinController has no container for {skin}; the element catalogue will be empty");
    }

    /// <summary>
    /// Shows the objects of the chosen look and hides the others, and takes that look's container. A value that
    /// names no look keeps the container in use.
    /// </summary>
    public void updateVisible()
    {
        foreach (var o in skinedObjects)
            if (o != null && !o.IsDestroyed) o.Node.SetActive(o.skin == skin);
        switch (skin)
        {
            case SKINS.VELMORA:
                currentSkin = skinOriginal;
                break;
            case SKINS.TARNBECK:
                currentSkin = skinReskin;
                break;
        }
    }
}
