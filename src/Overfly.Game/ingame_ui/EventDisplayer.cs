namespace Overfly;

public enum EventDisplayType
{
    MissionEvent = 0,
    InfoEvent = 1,
    DailyEvent = 2,
}

/// <summary>
/// The banner that announces events one at a time. Events are queued here; the banner that
/// shows them comes with the in-run interface.
/// </summary>
public class EventDisplayer : Behaviour
{
    public readonly Queue<(string text, EventDisplayType type)> messageQueue = new();
    public bool isMessageDisplaying;

    /// <summary>Queues an event; it never shows anything by itself.</summary>
    public void DisplayEvent(string eventStr, EventDisplayType edType) => messageQueue.Enqueue((eventStr, edType));
}
