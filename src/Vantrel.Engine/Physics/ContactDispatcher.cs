using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The touching pairs of one physics world and the delivery of their callbacks. Each step the world
/// starts a round with <see cref="BeginStep"/>, records every pair it finds touching, then calls
/// <see cref="Deliver"/>: enter in the first step a pair touches, stay in every later one, exit once in
/// the first step it does not. Triggers and solid contacts take one path: side A, then side B; for
/// each side its collider's object, then the object of the body it is attached to; on each object
/// every active behaviour that handles the kind, in component order.
/// </summary>
internal sealed class ContactDispatcher
{
    private static readonly string[] TriggerHooks = ["OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D"];
    private static readonly string[] CollisionHooks = ["OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D"];

    // Sized for the contacts of a busy level from the start, so a new most-at-once rarely grows them;
    // pairs come from a pool (see TakePair).
    private const int ExpectedContacts = 64;
    private readonly Dictionary<long, ContactPair> _pairsByKey = new(ExpectedContacts);
    private readonly List<ContactPair> _pairs = new(ExpectedContacts);
    private readonly Stack<ContactPair> _pairPool = new(ExpectedContacts);
    private readonly List<ContactPair> _leaving = [];
    private bool _delivering;
    private int _step;

    /// <summary>Contacts currently touching.</summary>
    public int Count => _pairs.Count;

    public void BeginStep() => _step++;

    /// <summary>Marks two colliders as touching in this step; the normal points from a toward b.</summary>
    public void Record(Collider2D a, Collider2D b, Vector2 point, Vector2 normal)
    {
        var trigger = a.IsTrigger || b.IsTrigger;
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        var key = ((long)lo << 32) | (uint)hi;
        if (trigger)
        {
            key |= 1L << 63;
        }
        if (!_pairsByKey.TryGetValue(key, out var pair))
        {
            pair = TakePair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.Fresh = true;
            _pairsByKey[key] = pair;
            _pairs.Add(pair);
        }
        var flip = pair.A != a;
        pair.Stamp = _step;
        pair.Point = point;
        pair.Normal = flip ? -normal : normal;
    }

    /// <summary>A pair from the pool; an empty pool is refilled with as many pairs as are in use, so it grows by doubling.</summary>
    private ContactPair TakePair()
    {
        if (_pairPool.Count == 0)
        {
            var made = Math.Max(16, _pairs.Count + _leaving.Count);
            for (var i = 0; i < made; i++)
            {
                _pairPool.Push(new ContactPair());
            }
        }
        return _pairPool.Pop();
    }

    /// <summary>Calls the handlers of every pair recorded this step and of every pair that ended.</summary>
    public void Deliver()
    {
        _delivering = true;
        try
        {
            // Contacts of colliders removed since the last step end first, as they would have this step.
            for (var i = 0; i < _leaving.Count; i++)
            {
                Deliver(_leaving[i], ContactPhase.Exit);
                Recycle(_leaving[i]);
            }
            _leaving.Clear();
            var n = _pairs.Count;
            var write = 0;
            for (var i = 0; i < n; i++)
            {
                var p = _pairs[i];
                if (p.Stamp == _step)
                {
                    var phase = p.Fresh ? ContactPhase.Enter : ContactPhase.Stay;
                    p.Fresh = false;
                    _pairs[write++] = p;
                    Deliver(p, phase);
                }
                else
                {
                    _pairsByKey.Remove(p.Key);
                    Deliver(p, ContactPhase.Exit);
                    Recycle(p);
                }
            }
            _pairs.RemoveRange(write, n - write);
        }
        finally
        {
            _delivering = false;
        }
    }

    /// <summary>
    /// A removed collider's contacts stop counting at once; their exits are still delivered at the next
    /// step. While contacts are being delivered the list is left alone and the step after ends them.
    /// </summary>
    public void Drop(Collider2D c)
    {
        if (_delivering)
        {
            return;
        }
        var write = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c)
            {
                _pairsByKey.Remove(p.Key);
                _leaving.Add(p);
            }
            else
            {
                _pairs[write++] = p;
            }
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>A pooled pair must not keep the colliders (and through them whole levels) alive.</summary>
    private void Recycle(ContactPair p)
    {
        p.A = p.B = null!;
        p.ForA.Collider = p.ForA.OtherCollider = p.ForB.Collider = p.ForB.OtherCollider = null!;
        _pairPool.Push(p);
    }

    private static void Deliver(ContactPair p, ContactPhase phase)
    {
        if (p.Trigger)
        {
            DeliverToSide(p.A, new Contact(phase, p.B, null));
            DeliverToSide(p.B, new Contact(phase, p.A, null));
            return;
        }
        // Both sides' views are filled before either hears, so a handler that moves a body cannot skew the other's.
        var velocityA = VelocityOf(p.A);
        var velocityB = VelocityOf(p.B);
        Fill(p.ForA, p.B, p.A, p.Point, -p.Normal, velocityB - velocityA);
        Fill(p.ForB, p.A, p.B, p.Point, p.Normal, velocityA - velocityB);
        DeliverToSide(p.A, new Contact(phase, p.B, p.ForA));
        DeliverToSide(p.B, new Contact(phase, p.A, p.ForB));
    }

    private static void Fill(Collision2D collision, Collider2D other, Collider2D self, Vector2 point, Vector2 normal, Vector2 relative)
    {
        collision.Collider = other;
        collision.OtherCollider = self;
        collision.Point = point;
        collision.Normal = normal;
        collision.RelativeVelocity = relative;
    }

    private static Vector2 VelocityOf(Collider2D c)
    {
        var rb = c.Attached;
        if (rb?.Link.Body is null)
        {
            return Vector2.Zero;
        }
        return rb.BodyType == RigidbodyType2D.Dynamic ? AetherBridge.ToNumerics(rb.Link.Body.LinearVelocity) : rb.StepVelocity;
    }

    private static void DeliverToSide(Collider2D self, Contact contact)
    {
        var obj = self.SceneObject;
        DeliverToObject(obj, contact);
        var rbObj = self.Attached?.SceneObject;
        if (rbObj is not null && rbObj != obj)
        {
            DeliverToObject(rbObj, contact);
        }
    }

    private static void DeliverToObject(SceneObject obj, Contact contact)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { IsActiveAndEnabled: true } b && contact.IsHeardBy(b))
            {
                CallbackGuard.Run(b, contact, static (b, c) => c.Call(b), contact.Hook, static (b, _, hook) => b.Describe(hook));
            }
        }
    }

    /// <summary>One side's callback: a trigger's handlers get the other collider, a solid contact's get the side's collision.</summary>
    private readonly record struct Contact(ContactPhase Phase, Collider2D Other, Collision2D? Collision)
    {
        public string Hook => (Collision is null ? TriggerHooks : CollisionHooks)[(int)Phase];

        public bool IsHeardBy(Behaviour b) => Collision is null ? b is ITriggerHandler2D : b is ICollisionHandler2D;

        public void Call(Behaviour b)
        {
            if (Collision is { } collision)
            {
                var handler = (ICollisionHandler2D)b;
                switch (Phase)
                {
                    case ContactPhase.Enter:
                        handler.OnCollisionEnter2D(collision);
                        break;
                    case ContactPhase.Stay:
                        handler.OnCollisionStay2D(collision);
                        break;
                    default:
                        handler.OnCollisionExit2D(collision);
                        break;
                }
                return;
            }
            var trigger = (ITriggerHandler2D)b;
            switch (Phase)
            {
                case ContactPhase.Enter:
                    trigger.OnTriggerEnter2D(Other);
                    break;
                case ContactPhase.Stay:
                    trigger.OnTriggerStay2D(Other);
                    break;
                default:
                    trigger.OnTriggerExit2D(Other);
                    break;
            }
        }
    }
}
