using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ContactEdge = nkast.Aether.Physics2D.Dynamics.Contacts.ContactEdge;

namespace Host;

public sealed partial class Physics2DWorld
{
    private enum EventKind : byte
    {
        /// <summary>Aether saw the pair start to overlap; checked again when delivered.</summary>
        Begin,
        /// <summary>Aether saw the pair stop overlapping; delivered if the pair is still touching.</summary>
        End,
        /// <summary>The pair was already ended (disable, destroy, ignore); always delivered.</summary>
        Exit,
    }

    private struct PendingEvent
    {
        public Collider2D A;
        public Collider2D B;
        public int GenerationA;
        public int GenerationB;
        public EventKind Kind;
    }

    private readonly List<PendingEvent> _events = new();
    private readonly List<ITriggerHandler2D> _handlers = new();
    private bool _delivering;
    private int _touchingPairs;

    /// <summary>Number of pairs currently touching (entered and not yet exited).</summary>
    public int TouchingPairCount => _touchingPairs;

    /// <summary>True while the two colliders are in contact (enter delivered, exit not yet).</summary>
    public bool IsTouching(Collider2D? a, Collider2D? b) => a is not null && b is not null && a.Touching.ContainsSame(b);

    private bool OnBeginContact(Contact contact)
    {
        if (_stepping) Queue(contact, EventKind.Begin);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // Outside a step Aether reports contacts it drops because of our own changes; those pairs were ended already.
        if (_stepping) Queue(contact, EventKind.End);
    }

    private void Queue(Contact contact, EventKind kind)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        _events.Add(new PendingEvent { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Kind = kind });
    }

    private void QueueExit(Collider2D a, Collider2D b) =>
        _events.Add(new PendingEvent { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Kind = EventKind.Exit });

    private bool RemoveTouching(Collider2D a, Collider2D b)
    {
        if (!a.Touching.RemoveSame(b)) return false;
        b.Touching.RemoveSame(a);
        _touchingPairs--;
        return true;
    }

    /// <summary>Ends a touching pair now and queues its exit, while its Aether contact may live on.</summary>
    private void EndContact(Collider2D a, Collider2D b)
    {
        if (!RemoveTouching(a, b)) return;
        // If the Aether contact survives (the pair is allowed again before the next step), it must report a fresh
        // begin rather than stay silently touching.
        for (ContactEdge? edge = a.Body?.ContactList; edge is not null; edge = edge.Next)
            if (ReferenceEquals(edge.Other, b.Body)) edge.Contact.IsTouching = false;
        QueueExit(a, b);
    }

    /// <summary>Ends every pair of a collider that leaves the world (its Aether contacts go with it).</summary>
    private void EndAllContacts(Collider2D c)
    {
        var list = c.Touching;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            other.Touching.RemoveSame(c);
            _touchingPairs--;
            QueueExit(c, other);
        }
        list.Clear();
    }

    private void Deliver()
    {
        _delivering = true;
        try
        {
            // Handlers may append (exits of what they disable); those are delivered in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case EventKind.Begin:
                        if (e.A.Generation != e.GenerationA || e.B.Generation != e.GenerationB) continue;
                        if (!CanTouch(e.A, e.B) || e.A.Touching.ContainsSame(e.B)) continue;
                        e.A.Touching.Add(e.B);
                        e.B.Touching.Add(e.A);
                        _touchingPairs++;
                        Notify(e.A, e.B, enter: true);
                        Notify(e.B, e.A, enter: true);
                        break;
                    case EventKind.End:
                        if (!RemoveTouching(e.A, e.B)) continue;
                        Notify(e.A, e.B, enter: false);
                        Notify(e.B, e.A, enter: false);
                        break;
                    case EventKind.Exit:
                        Notify(e.A, e.B, enter: false);
                        Notify(e.B, e.A, enter: false);
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        var so = self.SceneObject;
        if (so.IsDestroyed || !so.ActiveInHierarchy) return;
        _handlers.Clear();
        var components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerHandler2D h && !components[i].IsDestroyed) _handlers.Add(h);
        for (int i = 0; i < _handlers.Count; i++)
        {
            // An earlier handler may have switched the object off or destroyed a later handler.
            if (so.IsDestroyed || !so.ActiveInHierarchy) break;
            var h = _handlers[i];
            if (h is Component { IsDestroyed: true }) continue;
            try
            {
                if (enter) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, so);
            }
        }
        _handlers.Clear();
    }
}
