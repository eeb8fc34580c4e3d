/*
 * Maps each kind of event to its Input call, for live and replayed events alike, since
 * InputSession sends both through here. Positions are scaled to the view's pixels; stick and
 * scroll values are not positions and pass unscaled.
 */
namespace Starhold.Desktop;

/// <summary>Hands an event in the reference view to the engine, at the current view's pixel size.</summary>
public static class InputFeeder
{
    public static void Feed(in RecordedEvent e, Letterbox box)
    {
        switch (e.Kind)
        {
            case RecordedKind.KeyDown: Input.FeedKey(e.Key, true); break;
            case RecordedKind.KeyUp: Input.FeedKey(e.Key, false); break;
            case RecordedKind.PointerDown: Input.FeedPointer(e.Pointer, TouchPhase.Began, box.ReferenceToView(e.Value)); break;
            case RecordedKind.PointerMove: Input.FeedPointer(e.Pointer, TouchPhase.Moved, box.ReferenceToView(e.Value)); break;
            case RecordedKind.PointerUp: Input.FeedPointer(e.Pointer, TouchPhase.Ended, box.ReferenceToView(e.Value)); break;
            case RecordedKind.Hover: Input.FeedHover(box.ReferenceToView(e.Value)); break;
            case RecordedKind.Stick: Input.FeedStick(e.Value); break;
            // The scroll amount travels in X alone; Y is left at zero.
            case RecordedKind.Scroll: Input.FeedScroll(e.Value.X); break;
        }
    }
}
