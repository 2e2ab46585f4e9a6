using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

public sealed partial class PhysicsWorld
{
    private enum Call : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private static readonly string[] s_callNames =
        { "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D", "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D" };

    /// <summary>
    /// Calls the game for every pair in creation order: enter for new pairs, stay for lasting ones, exit for pairs not found
    /// this step. Game code may destroy, disable, ignore or create colliders meanwhile: the pair list is not touched until
    /// the pass is over, a pair whose collider stopped taking part is skipped (its exit follows next step), and a receiver
    /// destroyed or deactivated during the pass gets nothing more.
    /// </summary>
    private void Dispatch()
    {
        int n = _pairs.Count;
        // until a receiver changes the object tree (destroys, disables, deactivates, re-parents, adds or removes
        // components), every collider the proxy pass found taking part still does, bar a body switched off
        _treeAtProxies = LayoutChanges.Structure;
        _treeChanged = false;
        _deadCount = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _pairs[i];
            if (p.Stamp != _step)
            {
                if (_deadCount == _deadAt.Length) Array.Resize(ref _deadAt, _deadAt.Length * 2);
                _deadAt[_deadCount++] = i;
                if (p.Entered)
                {
                    p.Entered = false;
                    Send(p, p.EnteredAsTrigger ? Call.TriggerExit : Call.CollisionExit);
                }
                continue;
            }
            if (p.LifeA != p.A._life || p.LifeB != p.B._life || !StillLive(p.A) || !StillLive(p.B)) continue;
            if (!p.Entered)
            {
                p.Entered = true;
                p.EnteredAsTrigger = p.IsTrigger;
                Send(p, p.IsTrigger ? Call.TriggerEnter : Call.CollisionEnter);
            }
            else if (p.EnteredAsTrigger != p.IsTrigger)
            {
                // isTrigger was switched while touching: the old kind of contact ends, the new one begins
                Send(p, p.EnteredAsTrigger ? Call.TriggerExit : Call.CollisionExit);
                p.EnteredAsTrigger = p.IsTrigger;
                Send(p, p.IsTrigger ? Call.TriggerEnter : Call.CollisionEnter);
            }
            else Send(p, p.IsTrigger ? Call.TriggerStay : Call.CollisionStay);
        }
    }

    private int _treeAtProxies;
    // looked at after each call rather than at each test: the tree only changes inside a receiver
    private bool _treeChanged;

    private bool TreeUnchanged => !_treeChanged;

    private bool StillLive(Collider2D c)
    {
        if (TreeUnchanged) return c._liveStep == _step && (c._body == null || c._body.simulated);
        return IsLive(c);
    }

    private void Send(ContactPair p, Call call)
    {
        // a side with no receiver for this call is skipped without filling its collision
        int bit = 1 << (int)call;
        bool toA = (SideListeners(p.A) & bit) != 0, toB = (SideListeners(p.B) & bit) != 0;
        if (!toA && !toB) return;
        if (call >= Call.TriggerEnter)
        {
            if (toA) SendToSide(p.A, call, null, p.B);
            if (toB) SendToSide(p.B, call, null, p.A);
            return;
        }
        var forA = p.ForA;
        var forB = p.ForB;
        if (toA)
        {
            forA.Set(p.A, p.B, p.VelocityB - p.VelocityA);
            if (call == Call.CollisionExit) forA.ClearContacts(); else forA.SetContacts(p.Manifold, false);
        }
        if (toB)
        {
            forB.Set(p.B, p.A, p.VelocityA - p.VelocityB);
            if (call == Call.CollisionExit) forB.ClearContacts(); else forB.SetContacts(p.Manifold, true);
        }
        if (toA) SendToSide(p.A, call, forA, null);
        if (toB) SendToSide(p.B, call, forB, null);
    }

    /// <summary>The calls that some component of the collider's object, or of its body's object, implements.</summary>
    private int SideListeners(Collider2D c)
    {
        var go = c.GameObject;
        if (go == null) return 0;
        int mask = Listeners(go);
        var bodyObject = c._body?.GameObject;
        if (bodyObject != null && bodyObject != go) mask |= Listeners(bodyObject);
        return mask;
    }

    private int Listeners(GameObject go)
        => go._contactListenersVersion == go._componentsVersion ? go._contactListeners : FindListeners(go);

    // Receiver lists are never written once made, so objects whose components match (copies of one template) share one
    // instead of each making its own on its first contact. An object that changes its components gets a list of its own
    // shape, leaving the others' as they were.
    private const int MaxSharedReceiverLists = 128;
    private readonly List<(int, int)[]> _receiverLists = new();
    private (int, int)[] _receiverScratch = new (int, int)[8];

    private int FindListeners(GameObject go)
    {
        int mask = 0, receivers = 0;
        var comps = go._components;
        if (_receiverScratch.Length < comps.Count) _receiverScratch = new (int, int)[Math.Max(comps.Count, _receiverScratch.Length * 2)];
        var scratch = _receiverScratch;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not GameBehaviour gb) continue;
            int calls = 0;
            for (var call = Call.CollisionEnter; call <= Call.TriggerExit; call++)
                if (Listens(gb, call)) calls |= 1 << (int)call;
            if (calls == 0) continue;
            scratch[receivers++] = (i, calls);
            mask |= calls;
        }
        go._contactReceivers = SharedReceivers(scratch.AsSpan(0, receivers));
        go._contactListeners = mask;
        go._contactListenersVersion = go._componentsVersion;
        return mask;
    }

    private (int, int)[] SharedReceivers(ReadOnlySpan<(int, int)> found)
    {
        if (found.Length == 0) return Array.Empty<(int, int)>();
        var lists = _receiverLists;
        for (int k = 0; k < lists.Count; k++)
            if (found.SequenceEqual(lists[k])) return lists[k];
        var list = found.ToArray();
        if (lists.Count < MaxSharedReceiverLists) lists.Add(list);
        return list;
    }

    /// <summary>The collider's own object hears it, and its body's object when that is a different (parent) object.</summary>
    private void SendToSide(Collider2D self, Call call, Collision2D collision, Collider2D other)
    {
        var go = self.GameObject;
        if (go == null) return;
        DeliverTo(self, go, call, collision, other);
        var bodyObject = self._body?.GameObject;
        if (bodyObject != null && bodyObject != go) DeliverTo(self, bodyObject, call, collision, other);
    }

    private void DeliverTo(Collider2D self, GameObject go, Call call, Collision2D collision, Collider2D other)
    {
        int bit = 1 << (int)call;
        if ((Listeners(go) & bit) == 0) return;
        var comps = go._components;
        var receivers = go._contactReceivers;
        int version = go._componentsVersion;
        for (int k = 0; k < receivers.Length; k++)
        {
            var (index, calls) = receivers[k];
            if ((calls & bit) == 0) continue;
            // a collider that took part this step is on an active object, as is its body, while the tree stands as it was
            bool sure = self._liveStep == _step && TreeUnchanged;
            if (!sure && (!go.IsAlive || !go.ActiveInHierarchy)) return;
            // the receiver list was made from these components (same version), so the entry is a GameBehaviour
            var gb = Unsafe.As<GameBehaviour>(comps[index]);
            if (!gb.IsAlive || !gb.Enabled) continue;
            Invoke(gb, call, collision, other);
            if (go._componentsVersion != version)
            {
                // a receiver added or removed components: carry on over the list as it now stands
                DeliverFrom(go, index + 1, call, collision, other);
                return;
            }
        }
    }

    private void DeliverFrom(GameObject go, int start, Call call, Collision2D collision, Collider2D other)
    {
        var comps = go._components;
        for (int i = start; i < comps.Count; i++)
        {
            if (comps[i] is not GameBehaviour gb || !Listens(gb, call)) continue;
            if (!go.IsAlive || !go.ActiveInHierarchy) return;
            if (!gb.IsAlive || !gb.Enabled) continue;
            Invoke(gb, call, collision, other);
        }
    }

    private static bool Listens(GameBehaviour gb, Call call) => call switch
    {
        Call.CollisionEnter => gb is ICollisionEnter2D,
        Call.CollisionStay => gb is ICollisionStay2D,
        Call.CollisionExit => gb is ICollisionExit2D,
        Call.TriggerEnter => gb is ITriggerEnter2D,
        Call.TriggerStay => gb is ITriggerStay2D,
        _ => gb is ITriggerExit2D,
    };

    /// <summary>Calls one receiver, which implements the call (its caller checked); an exception is logged with the
    /// receiver's name and does not stop the pass.</summary>
    private void Invoke(GameBehaviour gb, Call call, Collision2D collision, Collider2D other)
    {
        var engine = _engine ?? Engine.CurrentOrNull;
        Scene previous = null, scene = null;
        if (engine != null)
        {
            previous = engine.CurrentScriptScene;
            scene = gb.GameObject.Scene;
            if (scene != previous) engine.CurrentScriptScene = scene;
        }
        try
        {
            switch (call)
            {
                case Call.CollisionEnter: Unsafe.As<ICollisionEnter2D>(gb).OnCollisionEnter2D(collision); break;
                case Call.CollisionStay: Unsafe.As<ICollisionStay2D>(gb).OnCollisionStay2D(collision); break;
                case Call.CollisionExit: Unsafe.As<ICollisionExit2D>(gb).OnCollisionExit2D(collision); break;
                case Call.TriggerEnter: Unsafe.As<ITriggerEnter2D>(gb).OnTriggerEnter2D(other); break;
                case Call.TriggerStay: Unsafe.As<ITriggerStay2D>(gb).OnTriggerStay2D(other); break;
                default: Unsafe.As<ITriggerExit2D>(gb).OnTriggerExit2D(other); break;
            }
        }
        catch (Exception e)
        {
            if (engine == null) throw;
            engine.Log.Error(e, $"{gb.GetType().Name}.{s_callNames[(int)call]} on '{gb.GameObject?.Name}'");
        }
        finally
        {
            if (engine != null && engine.CurrentScriptScene != previous) engine.CurrentScriptScene = previous;
            if (!_treeChanged && LayoutChanges.Structure != _treeAtProxies) _treeChanged = true;
        }
    }
}
