namespace Velmora.Engine.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays every second loop backwards.</summary>
    Yoyo,
    /// <summary>Starts each loop where the last ended, adding the same change again (sequences treat it as Restart).</summary>
    Incremental,
}
