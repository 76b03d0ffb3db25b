using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Economy;

namespace Velmora.Game.Field;

/// <summary>
/// The amount an element just paid, rising from it with the wallet's icon and fading out. It animates itself
/// frame by frame, so a sweep over a full field makes no garbage.
/// </summary>
public sealed class ProfitPopUp : Component
{
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0);
    public float time = 1.2f;
    public float rise = 2f;
    /// <summary>The icon is drawn smaller in the default look.</summary>
    public float iconScale = 0.6f;

    public SpriteRenderer? icon;
    public WorldLabel? text;

    private double _lastAmount = double.NaN;
    private string _lastText = "";
    private float _t = -1f;
    private float _startX;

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
        icon.Node.LocalScale = new Vector3(iconScale, iconScale, 1);
        icon.Color = startColor;
        text.Color = startColor;
        if (amount != _lastAmount)
        {
            _lastAmount = amount;
            _lastText = amount.ToShortenedString();
        }
        text.Text = _lastText;
        var iconWidth = (walletIcon == null ? 0 : icon.DrawSize.X) * iconScale;
        var textWidth = Host.Text.Measure(_lastText, text.FontSize).X;
        _startX = -(iconWidth * 0.5f + textWidth) * 0.5f;
        icon.Node.LocalPosition = new Vector3(iconWidth * 0.5f, 0, 0);
        text.Node.LocalPosition = new Vector3(iconWidth + textWidth * 0.5f + 0.05f, 0, 0);
        Node.LocalPosition = new Vector3(_startX, 0, 0);
        _t = 0;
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
        Node.LocalPosition = new Vector3(_startX, rise * eased, 0);
        var fade = Math.Clamp((_t - time * 0.5f) / time, 0f, 1f);
        var c = Color.Lerp(startColor, endColor, fade);
        if (icon != null) icon.Color = c;
        if (text != null) text.Color = c;
        if (_t >= time * 1.5f) Hide();
    }
}
