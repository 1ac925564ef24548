namespace Vantrel.Engine.Physics;

/// <summary>
/// Implemented (publicly) by a behaviour that wants to hear about contacts in which either collider
/// is a trigger. Enter, Stay every physics step while touching, Exit once; the argument is the other
/// collider.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    void OnTriggerStay2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
