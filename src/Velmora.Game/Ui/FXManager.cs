using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;

namespace Velmora.Game.Ui;

/// <summary>
/// The field's flourishes: the burst where two elements merged and the ground effect where a new cell appeared.
/// Effects come from pools of switched-off objects below this node and switch themselves off when they end, so
/// nothing is made per effect once the pools are warm.
/// </summary>
public sealed class FXManager : Component
{
    public const string Green = "Green";
    public const string Brown = "Brown";

    /// <summary>The ground effect sits below the cell's centre, where the tile meets the ground.</summary>
    public static readonly Vector3 TileAppearOffset = new(0, -1.5f, 0);

    /// <summary>The running look's pictures; set by the scene builder.</summary>
    public SpriteLibrary? sprites;

    /// <summary>Effects made up front in each pool.</summary>
    public int poolSize = 3;

    /// <summary>Seconds an effect plays.</summary>
    public float effectDuration = 0.5f;

    public int sortingOrder = 50;
    /// <summary>Size in world units, or the frames' own size when empty.</summary>
    public Vector2? mergeSize;
    public Vector2? tileAppearSize;
    public Color greenTint = new(0.62f, 0.93f, 0.55f);
    public Color brownTint = new(0.86f, 0.66f, 0.45f);

    private readonly List<MergeAnimController> mergeFXPool = new();
    private readonly List<FrameAnimator> tileAppearFXPool = new();
    private Sprite[] mergeFrames = Array.Empty<Sprite>();
    private Sprite[] tileAppearFrames = Array.Empty<Sprite>();

    public IReadOnlyList<MergeAnimController> MergeFXPool => mergeFXPool;
    public IReadOnlyList<FrameAnimator> TileAppearFXPool => tileAppearFXPool;

    /// <summary>"Green" on odd cells (column + row), "Brown" on even ones, so new ground reads as a checkerboard.</summary>
    public static string TileAppearVariant(Vector3Int cell) => ((cell.X + cell.Y) & 1) == 1 ? Green : Brown;

    protected override void Awake()
    {
        mergeFrames = Frames(ArtNames.MergeFxFrames, ArtNames.MergeFx);
        tileAppearFrames = Frames(ArtNames.TileAppearFxFrames, ArtNames.TileAppearFx);
        for (var i = 0; i < poolSize; i++)
        {
            NewMergeFX();
            NewTileAppearFX();
        }
    }

    /// <summary>A merge burst at a cell's world position.</summary>
    public MergeAnimController ShowMergeFX(Vector3 worldPosition)
    {
        MergeAnimController? fx = null;
        foreach (var candidate in mergeFXPool)
            if (!candidate.Node.ActiveSelf) { fx = candidate; break; }
        fx ??= NewMergeFX();
        fx.Node.Position = worldPosition;
        fx.Play();
        return fx;
    }

    /// <summary>The ground effect of a new cell, coloured by the cell's place in the checkerboard.</summary>
    public FrameAnimator ShowTileAppearFX(Vector3 worldPosition, Vector3Int cell) =>
        ShowTileAppearFX(worldPosition, TileAppearVariant(cell) == Green);

    /// <summary>The ground effect of a new cell whose grid place is not known: the brown one.</summary>
    public FrameAnimator ShowTileAppearFX(Vector3 worldPosition) => ShowTileAppearFX(worldPosition, false);

    private FrameAnimator ShowTileAppearFX(Vector3 worldPosition, bool green)
    {
        FrameAnimator? fx = null;
        foreach (var candidate in tileAppearFXPool)
            if (!candidate.Node.ActiveSelf) { fx = candidate; break; }
        fx ??= NewTileAppearFX();
        fx.Node.Position = worldPosition + TileAppearOffset;
        fx.Node.RequireComponent<SpriteRenderer>().Color = green ? greenTint : brownTint;
        fx.Play();
        return fx;
    }

    private MergeAnimController NewMergeFX()
    {
        var animator = NewEffect("MergeFX", mergeFrames, mergeSize, sortingOrder + 1);
        var controller = animator.Node.AddComponent<MergeAnimController>();
        controller.animator = animator;
        mergeFXPool.Add(controller);
        return controller;
    }

    private FrameAnimator NewTileAppearFX()
    {
        var animator = NewEffect("TileAppearFX", tileAppearFrames, tileAppearSize, sortingOrder);
        tileAppearFXPool.Add(animator);
        return animator;
    }

    private FrameAnimator NewEffect(string name, Sprite[] frames, Vector2? size, int order)
    {
        var node = Node.AddChild(name);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Size = size;
        var animator = node.AddComponent<FrameAnimator>();
        animator.frames = frames;
        animator.frameTime = frames.Length > 0 ? effectDuration / frames.Length : effectDuration;
        node.SetActive(false);
        return animator;
    }

    private Sprite[] Frames(int count, Func<int, string> name)
    {
        if (sprites == null) return Array.Empty<Sprite>();
        var list = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
        {
            var sprite = sprites.Find(name(i));
            if (sprite != null) list.Add(sprite);
        }
        return list.ToArray();
    }
}
