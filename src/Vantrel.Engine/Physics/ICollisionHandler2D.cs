namespace Vantrel.Engine.Physics;

/// <summary>
/// Implemented (publicly) by a behaviour that wants to hear about solid contacts of the colliders on
/// its object or on the bodies it carries. Enter comes in the physics step a contact begins, Stay in
/// every later step while it lasts, Exit once when it ends. Implement only the calls you need.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision)
    {
    }

    void OnCollisionStay2D(Collision2D collision)
    {
    }

    void OnCollisionExit2D(Collision2D collision)
    {
    }
}
