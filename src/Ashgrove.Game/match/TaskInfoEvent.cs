/*
 * Animation events reach this component through the table it fills and are raised again as signals
 * kept in the runtime's state, so listeners need only the runtime, not the component.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>Relays the start and finish events of a task animation to whoever listens (per runtime).</summary>
public sealed class TaskInfoEvent : Behaviour, IAnimationEventReceiver
{
    sealed class Callbacks
    {
        public readonly Signal Start = new();
        public readonly Signal Finish = new();
    }

    public static Signal StartAction(Runtime runtime) => runtime.State<Callbacks>().Start;

    public static Signal FinishAction(Runtime runtime) => runtime.State<Callbacks>().Finish;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        // The method's own name is the table key, so renaming a handler also changes the event
        // name it answers to.
        table.Add(nameof(StartEvent), StartEvent);
        table.Add(nameof(FinishEvent), FinishEvent);
    }

    public void StartEvent() => StartAction(Runtime).Raise();

    public void FinishEvent() => FinishAction(Runtime).Raise();
}
