namespace Starhold.Engine.UI;

/// <summary>
/// Delivery of interface events to handler components. Only active and enabled components are told; an
/// exception in one handler is logged and the others still run. The functors are static so delivery
/// allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>Tell every handler of <typeparamref name="T"/> on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (!Usable(target))
        {
            return false;
        }
        bool any = false;
        List<Component> comps = target!._components;
        // By index: a handler may add or remove components of its own object.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i].isActiveAndEnabled)
            {
                any = true;
                try
                {
                    functor(handler, eventData);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        return any;
    }

    /// <summary>Deliver to the nearest object from <paramref name="root"/> upward that handles it; that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler != null)
        {
            Execute(handler, eventData, functor);
        }
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> upward with an active, enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (!Usable(root))
        {
            return null;
        }
        for (Transform? t = root!.transform; t != null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Usable(GameObject? go) => go is not null && go.IsAlive() && go.activeInHierarchy;
}
