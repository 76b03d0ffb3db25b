using Velmora.Engine.StateMachines;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Tutorial;

/// <summary>A state of the guide: it works on the tutorial's pointer and layer and keeps its own pointer animation.</summary>
public abstract class TutorialState : State
{
    protected TutorialState(TutorialManager tutorial)
    {
        Tutorial = tutorial;
    }

    protected TutorialManager Tutorial { get; }

    /// <summary>The pointer animation this state runs.</summary>
    protected Sequence? pointerSequence;

    protected void KillAnimation()
    {
        pointerSequence?.Kill();
        pointerSequence = null;
    }
}
