using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The level badge of the top bar: the level number and a bar of the points collected toward the next level. The
/// bar grows smoothly with every point and falls back at once when a level is reached.
/// </summary>
public sealed class LevelIndicator : Component
{
    public const float FillTime = 0.2f;

    public Label? levelLabel;
    /// <summary>A filled image; its fill amount is the progress.</summary>
    public Image? progressBar;
    /// <summary>The points over the bar, "12 / 20"; none when not set.</summary>
    public Label? pointsLabel;
    /// <summary>What gets a little punch when the level changes; none when not set.</summary>
    public Node? badge;

    private EventManager eventManager = null!;
    private ExperienceManager experienceManager = null!;
    private Action? redraw;
    private Func<float>? getFill;
    private Action<float>? setFill;
    private Tweener? fillTween;
    private int shownLevel;

    /// <summary>The fill the bar is heading for (where it is once its animation has ended).</summary>
    public float TargetFill { get; private set; }

    protected override void Start()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        experienceManager = registry.Need<ExperienceManager>(this);
        redraw = Redraw;
        getFill = () => progressBar?.FillAmount ?? 0;
        setFill = v =>
        {
            if (progressBar != null) progressBar.FillAmount = v;
        };
        eventManager.StartListening(GameEvent.EXPERIENCE_ADDED, redraw);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, redraw);
        Redraw();
    }

    protected override void OnDestroy()
    {
        if (redraw == null) return;
        eventManager.StopListening(GameEvent.EXPERIENCE_ADDED, redraw);
        eventManager.StopListening(GameEvent.LOADING_COMPLETED, redraw);
    }

    /// <summary>The points collected and the points the next level needs, "12 / 20"; whole points, as they are earned.</summary>
    public static string PointsText(float experience, float toLevelUp)
    {
        var have = float.IsFinite(experience) ? Math.Max(0, MathF.Floor(experience)) : 0;
        var need = float.IsFinite(toLevelUp) ? Math.Max(0, MathF.Ceiling(toLevelUp)) : 0;
        return have.ToString("0", CultureInfo.InvariantCulture) + " / " + need.ToString("0", CultureInfo.InvariantCulture);
    }

    private void Redraw()
    {
        var level = experienceManager.Level;
        if (levelLabel != null && level != shownLevel)
        {
            // The first drawing is the loaded level, not a rise worth celebrating.
            if (shownLevel != 0 && badge != null)
            {
                Host.Tweens.Complete(badge);
                badge.DoPunchScale(new Vector3(0.25f, 0.25f, 0), 0.4f, 4, 0.6f);
            }
            shownLevel = level;
            levelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        }
        if (pointsLabel != null) pointsLabel.Text = PointsText(experienceManager.Experience, experienceManager.ExperienceToLevelUp);
        if (progressBar == null) return;
        var p = Math.Clamp(experienceManager.LevelProgress, 0f, 1f);
        if (float.IsNaN(p)) p = 0;
        TargetFill = p;
        fillTween?.Kill();
        fillTween = null;
        if (p > progressBar.FillAmount)
            fillTween = Host.Tweens.To(getFill!, setFill!, p, FillTime).SetTarget(progressBar);
        else
            progressBar.FillAmount = p;
    }
}
