/*
 * Selects the test by which CoroutineScheduler.Run decides to resume a routine.
 */
namespace Stickstorm.Engine;

internal enum CoroutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    Routine,
}
