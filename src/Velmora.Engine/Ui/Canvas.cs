using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The root of a UI tree, drawn over the world in sort order. Its rectangle is the screen divided by the scale
/// factor, which the reference resolution and the width-or-height match decide (as a phone UI scales). Canvas
/// space has its origin at the screen centre with y up.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(540, 960);
    private float _matchWidthOrHeight = 0.5f;
    private float _fixedScaleFactor;
    private bool _fitInside;
    private Vector2 _fitContent;
    private float _minTextPixels;
    // The screen of the last full pass: a new size or safe area lays the whole canvas out again.
    private int _laidOutWidth;
    private int _laidOutHeight;
    private RectF _laidOutSafeArea;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Node?.MarkLayoutDirty(); }
    }

    /// <summary>0 matches width, 1 matches height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = value; Node?.MarkLayoutDirty(); }
    }

    /// <summary>
    /// Scales so the whole reference rectangle fits the screen (the smaller of the width and height ratios) instead
    /// of following <see cref="MatchWidthOrHeight"/>: on a screen taller than the reference the canvas gains height
    /// and keeps the reference width, so nothing laid out for that width runs off the sides. A landscape screen fits
    /// the rectangle turned on its side, so its text stays as large as on a portrait screen of the same height.
    /// </summary>
    public bool FitInside
    {
        get => _fitInside;
        set { _fitInside = value; Node?.MarkLayoutDirty(); }
    }

    /// <summary>
    /// With <see cref="FitInside"/>, a rectangle (in canvas units) that must also fit the screen whole: a dialog's
    /// window, which on a low landscape screen is shrunk until it fits rather than run off the top and bottom.
    /// Zero for none.
    /// </summary>
    public Vector2 FitContent
    {
        get => _fitContent;
        set { _fitContent = value; Node?.MarkLayoutDirty(); }
    }

    /// <summary>A fixed scale factor when positive; otherwise it follows the reference resolution.</summary>
    public float FixedScaleFactor
    {
        get => _fixedScaleFactor;
        set { _fixedScaleFactor = value; Node?.MarkLayoutDirty(); }
    }

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The smallest text size, in screen pixels, that labels under this canvas are drawn at: a small window lays
    /// its text out larger in canvas units rather than drawing it unreadably small. 0 for no floor.
    /// </summary>
    public float MinTextPixels
    {
        get => _minTextPixels;
        set { _minTextPixels = value; Node?.MarkLayoutDirty(); }
    }

    public RectTransform Rect => Node.RequireComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
        Layout(Host.Screen);
    }

    // A canvas switched off was not laid out; whatever changed under it meanwhile is laid out when it is back.
    protected internal override void OnEnable() => Node.MarkLayoutDirty();

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    private float FitInsideFactor(Vector2 screen)
    {
        var factor = ComputeFitInsideFactor(screen, TurnedTo(screen, ReferenceResolution));
        if (FitContent.X > 0 && FitContent.Y > 0) factor = MathF.Min(factor, ComputeFitInsideFactor(screen, FitContent));
        return factor;
    }

    /// <summary>The reference rectangle turned to the screen's orientation: a landscape screen fits it on its side.</summary>
    public static Vector2 TurnedTo(Vector2 screen, Vector2 reference) =>
        (screen.X > screen.Y) == (reference.X > reference.Y) ? reference : new Vector2(reference.Y, reference.X);

    /// <summary>The largest factor at which the reference rectangle fits the screen whole.</summary>
    public static float ComputeFitInsideFactor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Sizes the canvas to the screen and lays out every rectangle below it.</summary>
    public void Layout(Screen screen)
    {
        var outer = UiLayout.Running;
        UiLayout.Running = true;
        try
        {
            var node = Node;
            node.LayoutDirty = false;
            node.LayoutChildDirty = false;
            _laidOutWidth = screen.Width;
            _laidOutHeight = screen.Height;
            _laidOutSafeArea = screen.SafeArea;
            var size = new Vector2(screen.Width, screen.Height);
            ScaleFactor = FixedScaleFactor > 0 ? FixedScaleFactor
                : FitInside ? FitInsideFactor(size)
                : ComputeScaleFactor(size, ReferenceResolution, MatchWidthOrHeight);
            var rect = node.GetComponent<RectTransform>();
            if (rect == null) return;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SetLaidOutSize(new Vector2(screen.Width, screen.Height) / ScaleFactor);
            node.LocalPosition = Vector3.Zero;
            node.LocalScale = Vector3.One;
            LayoutChildren(node, true);
        }
        finally
        {
            UiLayout.Running = outer;
        }
    }

    /// <summary>
    /// Lays out what changed since the last pass: the whole canvas when the screen or the canvas itself changed,
    /// otherwise only the branches marked below it; nothing when nothing changed.
    /// </summary>
    internal void LayoutChanges(Screen screen)
    {
        var node = Node;
        if (node.LayoutDirty || screen.Width != _laidOutWidth || screen.Height != _laidOutHeight || screen.SafeArea != _laidOutSafeArea)
        {
            Layout(screen);
            return;
        }
        if (!node.LayoutChildDirty) return;
        var outer = UiLayout.Running;
        UiLayout.Running = true;
        try
        {
            LayoutChildren(node, false);
        }
        finally
        {
            UiLayout.Running = outer;
        }
    }

    /// <param name="all">Every branch, or only those marked (a clean rectangle stays where the last pass put it).</param>
    private static void LayoutChildren(Node node, bool all)
    {
        node.LayoutChildDirty = false;
        // Index loops: a foreach over IReadOnlyList boxes its enumerator, and this runs for every node of a changed branch.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Hidden branches are laid out when they show (showing marks them); a canvas further down sizes
            // itself to the screen in its own pass.
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null) continue;
            if (all || child.LayoutDirty)
            {
                child.LayoutDirty = false;
                child.Rect?.Apply();
                child.GetComponent<ILayoutGroup>()?.ArrangeChildren();
                LayoutChildren(child, true);
            }
            else if (child.LayoutChildDirty) LayoutChildren(child, false);
        }
    }

    /// <summary>Canvas space to screen pixels (y down from the top left).</summary>
    public Vector2 CanvasToScreen(Vector2 p, Screen screen) =>
        new(screen.Width * 0.5f + p.X * ScaleFactor, screen.Height * 0.5f - p.Y * ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 p, Screen screen) =>
        new((p.X - screen.Width * 0.5f) / ScaleFactor, (screen.Height * 0.5f - p.Y) / ScaleFactor);

    /// <summary>The safe area of the screen in this canvas's space.</summary>
    public RectF SafeAreaInCanvas(Screen screen)
    {
        var s = screen.SafeArea;
        var min = new Vector2((s.X - screen.Width * 0.5f) / ScaleFactor, (s.Y - screen.Height * 0.5f) / ScaleFactor);
        return new RectF(min.X, min.Y, s.Width / ScaleFactor, s.Height / ScaleFactor);
    }
}
