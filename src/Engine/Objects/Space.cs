/*
 * Tells Translate and Rotate in Transform whose axes their argument follows.
 */
namespace Stickstorm.Engine;

public enum Space
{
    World,
    Self,
}
