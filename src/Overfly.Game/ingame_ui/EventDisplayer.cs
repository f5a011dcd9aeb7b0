namespace Overfly;

public enum EventDisplayType
{
    MissionEvent = 0,
    InfoEvent = 1,
    DailyEvent = 2,
}

/// <summary>
/// The banner that announces events one at a time. Events are queued and each one is shown for
/// the banner's 2.8 seconds in and out; the banner's widgets come with the in-run interface, until
/// then the event on show is <see cref="currentEvent"/>.
/// </summary>
public class EventDisplayer : Behaviour
{
    // The banner drops in over 1.4 s and leaves over 1.4 s.
    public const float DisplayDuration = 2.8f;

    public readonly Queue<(string text, EventDisplayType type)> messageQueue = new();
    public bool isMessageDisplaying;
    public (string text, EventDisplayType type) currentEvent;
    public float displayTimer;

    /// <summary>Queues an event; it never shows anything by itself.</summary>
    public void DisplayEvent(string eventStr, EventDisplayType edType) => messageQueue.Enqueue((eventStr, edType));

    protected override void Update()
    {
        if (isMessageDisplaying)
        {
            // Real time, so the banner still comes and goes while the game is paused.
            displayTimer += Time.unscaledDeltaTime;
            if (displayTimer < DisplayDuration)
                return;
            isMessageDisplaying = false;
            return;
        }
        if (messageQueue.Count == 0)
            return;
        currentEvent = messageQueue.Dequeue();
        isMessageDisplaying = true;
        displayTimer = 0f;
        Log.Info($"Event: {currentEvent.text}");
    }
}
