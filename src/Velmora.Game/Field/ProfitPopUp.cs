using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Field;

/// <summary>
/// The amount an element just paid, rising from it with the wallet's icon and fading out. It animates itself
/// frame by frame, so a sweep over a full field makes no garbage. It is drawn in the world, so every interface
/// layer (the counters, a dialog's dimmed background) lies over it; its rise stops below the bar of counters, or
/// a top-row element's amount would slide under the bar and show through its gaps.
/// </summary>
public sealed class ProfitPopUp : Component
{
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0);
    public float time = 1.2f;
    public float rise = 2f;
    /// <summary>The icon is drawn smaller in the VELMORA look; the TARNBECK look keeps the icon's own size.</summary>
    public float iconScale = 0.6f;

    public SpriteRenderer? icon;
    public WorldLabel? text;
    /// <summary>Which look is played; taken from the registry when not given.</summary>
    public SkinController? skinController;
    /// <summary>The bar of counters the rise stops below; the registry's interface canvas holds it when not given.</summary>
    public RectTransform? topBar;
    public Camera? cam;

    /// <summary>The node name of the bar of counters on the interface canvas.</summary>
    public const string TopBarName = "TopIndicators";

    private double _lastAmount = double.NaN;
    private string _lastText = "";
    private float _t = -1f;
    private float _startX;
    private float _halfHeight;
    private Canvas? _barCanvas;
    private bool _barLooked;

    public bool IsShowing => _t >= 0;

    public void SetOrder(int order)
    {
        if (icon != null) icon.SortingOrder = order;
        if (text != null) text.SortingOrder = order;
    }

    public void Show(Sprite? walletIcon, double amount)
    {
        if (icon == null || text == null) return;
        Node.SetActive(true);
        icon.Sprite = walletIcon;
        var scale = IconScale;
        icon.Node.LocalScale = new Vector3(scale, scale, 1);
        icon.Color = startColor;
        text.Color = startColor;
        if (amount != _lastAmount)
        {
            _lastAmount = amount;
            _lastText = amount.ToShortenedString();
        }
        text.Text = _lastText;
        var iconSize = (walletIcon == null ? Vector2.Zero : icon.DrawSize) * scale;
        var iconWidth = iconSize.X;
        var textSize = Host.Text.Measure(_lastText, DrawnFontSize());
        var textWidth = textSize.X;
        _halfHeight = MathF.Max(iconSize.Y, textSize.Y) * 0.5f;
        _startX = -(iconWidth * 0.5f + textWidth) * 0.5f;
        icon.Node.LocalPosition = new Vector3(iconWidth * 0.5f, 0, 0);
        text.Node.LocalPosition = new Vector3(iconWidth + textWidth * 0.5f + 0.05f, 0, 0);
        Node.LocalPosition = new Vector3(_startX, 0, 0);
        _t = 0;
    }

    // The size the window draws the amount at: on a small window the text's readable floor makes it larger than its
    // own size, and the icon must stand clear of it.
    private float DrawnFontSize()
    {
        var size = text!.FontSize;
        if (text.MinPixels <= 0) return size;
        FindBar();
        var pixelsPerUnit = cam == null ? 0 : cam.PixelsPerUnit(Host.Screen) * Node.LossyScale.Y;
        return pixelsPerUnit > 0 ? MathF.Max(size, text.MinPixels / pixelsPerUnit) : size;
    }

    /// <summary>The icon's scale in the look being played.</summary>
    public float IconScale
    {
        get
        {
            skinController ??= ServiceRegistry.Of(this).Need<SkinController>(this);
            return skinController.skin == SkinController.SKINS.TARNBECK ? 1f : iconScale;
        }
    }

    /// <summary>
    /// The highest the pop-up may rise above its element, in its element's units: its top stays below the bar of
    /// counters. Never below the element itself: an element under the bar keeps its amount with it.
    /// </summary>
    public float RiseLimit()
    {
        var parent = Node.Parent;
        if (parent == null || !FindBar() || !topBar!.Node.ActiveInHierarchy) return float.PositiveInfinity;
        Span<Vector2> corners = stackalloc Vector2[4];
        topBar.GetCanvasCorners(corners);
        var bottom = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        var screen = Host.Screen;
        var onScreen = _barCanvas!.CanvasToScreen(new Vector2(0, bottom), screen);
        var ceiling = cam!.ScreenToWorld(onScreen, screen).Y;
        var scale = parent.LossyScale.Y;
        if (scale <= 0) return float.PositiveInfinity;
        return MathF.Max(0f, (ceiling - parent.Position.Y) / scale - _halfHeight);
    }

    private bool FindBar()
    {
        // Looked up once: the bar and the camera live as long as the scene, and the search is no per-frame work.
        if (!_barLooked)
        {
            _barLooked = true;
            cam ??= Scene.FindObjectOfType<Camera>();
            if (topBar == null)
            {
                var children = ServiceRegistry.Current?.Find<Canvas>()?.Node.Children;
                if (children != null)
                    for (var i = 0; i < children.Count && topBar == null; i++)
                        if (children[i].Name == TopBarName) topBar = children[i].Rect;
            }
            for (var n = topBar?.Node; n != null && _barCanvas == null; n = n.Parent) _barCanvas = n.GetComponent<Canvas>();
        }
        return cam is { IsDestroyed: false } && topBar is { IsDestroyed: false } && _barCanvas is { IsDestroyed: false };
    }

    public void Hide()
    {
        _t = -1f;
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Host.Time.DeltaTime;
        var k = Math.Clamp(_t / time, 0f, 1f);
        var eased = MathF.Sin(k * MathF.PI * 0.5f);
        Node.LocalPosition = new Vector3(_startX, MathF.Min(rise * eased, RiseLimit()), 0);
        var fade = Math.Clamp((_t - time * 0.5f) / time, 0f, 1f);
        var c = Color.Lerp(startColor, endColor, fade);
        if (icon != null) icon.Color = c;
        if (text != null) text.Color = c;
        if (_t >= time * 1.5f) Hide();
    }
}
