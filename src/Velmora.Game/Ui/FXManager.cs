using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The field's flourishes: the burst where two elements merged, the ground effect where a new cell appeared and
/// the pieces of currency that fly to their counter. Effects come from pools of switched-off objects (below this
/// node, or below the effects canvas for the currency) and switch themselves off when they end, so nothing is
/// made per effect once the pools are warm.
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

    /// <summary>The layer the currency flies on, above the dialogs; set by the scene builder. Without it nothing flies.</summary>
    public Canvas? canvasFX;
    /// <summary>Pieces made up front for each currency.</summary>
    public int currencyPoolSize = 10;
    /// <summary>A flying piece's side in canvas units.</summary>
    public float currencyPieceSize = 56;

    private readonly List<CurrencyFlyFX> coinsFXPool = new();
    private readonly List<CurrencyFlyFX> lifeFXPool = new();
    private readonly List<CurrencyFlyFX> inanimateFXPool = new();
    private readonly List<MergeAnimController> mergeFXPool = new();
    private readonly List<FrameAnimator> tileAppearFXPool = new();
    private ReducedMotion? motion;
    private Sprite[] mergeFrames = Array.Empty<Sprite>();
    private Sprite[] tileAppearFrames = Array.Empty<Sprite>();

    public IReadOnlyList<MergeAnimController> MergeFXPool => mergeFXPool;
    public IReadOnlyList<FrameAnimator> TileAppearFXPool => tileAppearFXPool;

    /// <summary>"Green" on odd cells (column + row), "Brown" on even ones, so new ground reads as a checkerboard.</summary>
    public static string TileAppearVariant(Vector3Int cell) => ((cell.X + cell.Y) & 1) == 1 ? Green : Brown;

    protected override void Awake()
    {
        motion = ServiceRegistry.Current?.Find<ReducedMotion>();
        mergeFrames = Frames(ArtNames.MergeFxFrames, ArtNames.MergeFx);
        tileAppearFrames = Frames(ArtNames.TileAppearFxFrames, ArtNames.TileAppearFx);
        for (var i = 0; i < poolSize; i++)
        {
            NewMergeFX();
            NewTileAppearFX();
        }
        if (canvasFX == null) return;
        for (var i = 0; i < currencyPoolSize; i++)
        {
            NewCurrencyFX(eCurrencyType.Hard);
            NewCurrencyFX(eCurrencyType.Life);
            NewCurrencyFX(eCurrencyType.Inanimate);
        }
    }

    /// <summary>The pieces of one currency, flying or waiting.</summary>
    public IReadOnlyList<CurrencyFlyFX> GetPool(eCurrencyType type) => Pool(type);

    /// <summary>The currency that pays for a family's elements is that family's crystals.</summary>
    public static eCurrencyType CurrencyOf(ElementType family) => family == ElementType.Life ? eCurrencyType.Life : eCurrencyType.Inanimate;

    /// <summary>
    /// Flies <paramref name="amount"/> pieces of the currency (ten to nineteen for more than nine) from around the
    /// screen's middle to <paramref name="target"/> (screen pixels from the top left); <paramref name="callback"/> runs
    /// once when the last one has landed. With nothing to fly (an amount below one, or no effects canvas) or the
    /// player's reduced motion it runs at once, so a caller that waits for the landing never waits for ever.
    /// </summary>
    public void CurrencyMoveTo(eCurrencyType type, Vector2 target, double amount, Action? callback)
    {
        var canvas = canvasFX;
        // Up to nine pieces, one per coin or crystal (a fraction still flies one); more fly ten to nineteen.
        var n = !(amount > 0) ? 0 : amount > 9 ? Host.Random.Range(10, 20) : Math.Max(1, (int)amount);
        if (n <= 0 || canvas == null || motion is { On: true })
        {
            callback?.Invoke();
            return;
        }
        var screen = Host.Screen;
        var start = canvas.ScreenToCanvas(RandomScreenPoint(screen), screen);
        var end = canvas.ScreenToCanvas(target, screen);
        var landing = new Landing(n, callback);
        for (var i = 0; i < n; i++)
        {
            var piece = TakeCurrencyFX(type);
            piece.Node.SetActive(true);
            piece.Node.LocalRotation = 0;
            var via = canvas.ScreenToCanvas(RandomScreenPoint(screen), screen);
            piece.DoFly(start, via, end, Host.Random.Range(CurrencyFlyFX.MinFlightTime, CurrencyFlyFX.MaxFlightTime), landing.Landed);
        }
    }

    // The screen's middle and a random point within half the screen's width of it.
    private Vector2 RandomScreenPoint(Screen screen) =>
        new Vector2(screen.Width * 0.5f, screen.Height * 0.5f) + Host.Random.InsideUnitCircle * (screen.Width * 0.5f);

    private List<CurrencyFlyFX> Pool(eCurrencyType type) => type switch
    {
        eCurrencyType.Life => lifeFXPool,
        eCurrencyType.Inanimate => inanimateFXPool,
        _ => coinsFXPool,
    };

    private CurrencyFlyFX TakeCurrencyFX(eCurrencyType type)
    {
        foreach (var candidate in Pool(type))
            if (!candidate.Node.ActiveSelf) return candidate;
        return NewCurrencyFX(type);
    }

    private CurrencyFlyFX NewCurrencyFX(eCurrencyType type)
    {
        var node = canvasFX!.Node.AddChild(type + "FX");
        var rect = node.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(currencyPieceSize, currencyPieceSize));
        var image = node.AddComponent<Image>();
        image.Sprite = sprites?.Find(type switch
        {
            eCurrencyType.Life => ArtNames.CrystalIcon(ElementType.Life),
            eCurrencyType.Inanimate => ArtNames.CrystalIcon(ElementType.Inanimate),
            _ => ArtNames.CoinIcon,
        });
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var piece = node.AddComponent<CurrencyFlyFX>();
        node.SetActive(false);
        Pool(type).Add(piece);
        return piece;
    }

    /// <summary>Counts the pieces of one flight home and runs its callback after the last.</summary>
    private sealed class Landing
    {
        private int left;
        private Action? callback;

        public Landing(int pieces, Action? callback)
        {
            left = pieces;
            this.callback = callback;
            Landed = OnLanded;
        }

        public Action Landed { get; }

        private void OnLanded()
        {
            if (--left > 0) return;
            var then = callback;
            callback = null;
            then?.Invoke();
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
