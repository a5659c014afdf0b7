/*
 * Delivers the events that EvaluatePose queued in pendingEvents, in queue order, through the
 * compiled calls that AnimationEventReceivers caches per component type and method name, then
 * empties the queue.
 */
namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Calls each event of this update on every live component of this object that has its method.</summary>
    private void DeliverEvents()
    {
        if (pendingEvents.Count == 0) return;
        var components = SceneObject.Components;
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            var e = pendingEvents[i];
            bool received = false;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.IsActiveAndEnabled) continue;
                var call = AnimationEventReceivers.For(c.GetType(), e.FunctionName);
                if (call is null) continue;
                // Set before the call, so a receiver that throws still counts; a disabled
                // component's matching method does not.
                received = true;
                // An exception that HookFailed accepts is swallowed here, and the remaining
                // components still get the event.
                try { call(c, e); }
                catch (Exception ex) when (World.HookFailed(ex, c, "animation-event " + e.FunctionName)) { }
            }
            if (!received) ReportOnce("event:" + e.FunctionName, $"Animation event '{e.FunctionName}' has no receiver on '{Name}'.");
        }
        pendingEvents.Clear();
    }
}
