namespace Starhold.Engine.Core;

/// <summary>
/// How other engine parts (physics, interface events, drawing checks) take their place in the frame loop
/// and hear about components coming and going. Register with <see cref="World.AddHook"/>.
/// </summary>
public interface IFrameHook
{
    /// <summary>Input phase: pointer and key events of this frame are dispatched.</summary>
    void OnInput() { }

    /// <summary>One fixed step (physics and contacts), after the FixedUpdate moments.</summary>
    void OnFixedStep() { }

    /// <summary>After LateUpdate, before the host draws (visibility checks).</summary>
    void OnPreRender() { }

    void OnComponentEnabled(Component c) { }
    void OnComponentDisabled(Component c) { }
    void OnComponentDestroyed(Component c) { }

    /// <summary>The transform, with everything below it, moved in the hierarchy or along z (what the draw order uses).</summary>
    void OnPlaceChanged(Transform t) { }

    void OnLayerChanged(GameObject go) { }
    void OnWorldReset() { }
}
