/*
 * Tells whether a progression was started, completed or failed.
 */
namespace Stickstorm.Engine;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
