/*
 * Labels a finger's contact stage; InputState.EndFrame drops touches marked Ended or Canceled.
 */
namespace Overfly.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
