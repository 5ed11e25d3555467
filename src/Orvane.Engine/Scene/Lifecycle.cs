namespace Orvane.Engine.Scene;

/// <summary>
/// Drives the lifecycle calls of every behaviour of one world. Behaviours added while a template or scene is
/// being built wait for the end of the build, so their authored fields are set before Awake runs.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingAwake = [];
    private readonly List<Behaviour> _live = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _toStart = [];
    private readonly Dictionary<Type, (bool Update, bool LateUpdate)> _overrides = [];
    private bool _dirty;
    private readonly List<GameObject> _pendingDestroy = [];
    private readonly List<Component> _pendingComponentDestroy = [];
    private int _buildDepth;

    // Lists lent to one walk at a time; a walk may start another (an OnEnable activating an object).
    private readonly Stack<List<Behaviour>> _spareLists = new();

    internal Lifecycle(World world) => _world = world;

    /// <summary>Number of behaviours currently enabled on active objects.</summary>
    public int liveCount => _live.Count(b => b.live);

    /// <summary>Defers Awake of behaviours added until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        }
        if (--_buildDepth == 0)
        {
            FlushPendingAwake();
        }
    }

    /// <summary>Builds inside one batch: Awake of everything built runs after <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            EndBuild();
        }
    }

    internal void Added(Behaviour b)
    {
        if (_buildDepth > 0 || !b.gameObject.activeInHierarchy)
        {
            _pendingAwake.Add(b);
            return;
        }
        Wake(b);
    }

    private void FlushPendingAwake()
    {
        if (_pendingAwake.Count == 0)
        {
            return;
        }
        var batch = Rent();
        batch.AddRange(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var b in batch)
        {
            if (b.isDestroyed)
            {
                continue;
            }
            if (b.gameObject.activeInHierarchy)
            {
                Wake(b);
            }
            else
            {
                _pendingAwake.Add(b);
            }
        }
        Return(batch);
    }

    private List<Behaviour> Rent() => _spareLists.Count > 0 ? _spareLists.Pop() : [];

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private void Wake(Behaviour b)
    {
        if (b.awoken || b.isDestroyed)
        {
            return;
        }
        b.awoken = true;
        Safe(b, "Awake", b.Awake);
        Refresh(b);
    }

    /// <summary>Brings OnEnable/OnDisable in line with enabled and active-in-hierarchy.</summary>
    internal void Refresh(Behaviour b)
    {
        var want = b.awoken && !b.isDestroyed && b.enabled && b.gameObject.activeInHierarchy && !b.gameObject.isDestroyed;
        if (want == b.live)
        {
            return;
        }
        b.live = want;
        _callSetChanges++;
        if (want)
        {
            if (!b.inUpdateList)
            {
                b.inUpdateList = true;
                _live.Add(b);
                _world.renderRegistry.Enlisted(b);
                // Only behaviours that have per-frame work are walked each frame.
                var (update, late) = Overrides(b.GetType());
                if (update)
                {
                    _updaters.Add(b);
                }
                if (late)
                {
                    _lateUpdaters.Add(b);
                }
            }
            if (!b.started)
            {
                _toStart.Add(b);
            }
            Safe(b, "OnEnable", b.OnEnable);
        }
        else
        {
            _dirty = true;
            Safe(b, "OnDisable", b.OnDisable);
        }
    }

    internal void ActiveChanged(GameObject go)
    {
        var nowActive = go.activeInHierarchy;
        if (_buildDepth == 0 && nowActive)
        {
            FlushPendingAwake();
        }
        // One walk of the subtree, into a lent list: what it finds is what the calls below see, as a copy would be.
        var behaviours = Rent();
        go.CollectInChildren(behaviours, true);
        if (!nowActive)
        {
            // Routines of behaviours on an object that goes inactive stop, as they would on destroy.
            foreach (var b in behaviours)
            {
                _world.routines.StopAll(b);
            }
        }
        foreach (var b in behaviours)
        {
            Refresh(b);
        }
        Return(behaviours);
    }

    private (bool Update, bool LateUpdate) Overrides(Type t)
    {
        if (!_overrides.TryGetValue(t, out var o))
        {
            static bool Declared(Type t, string name) =>
                t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
                    is { } m && m.DeclaringType != typeof(Behaviour);
            o = (Declared(t, nameof(Behaviour.Update)), Declared(t, nameof(Behaviour.LateUpdate)));
            _overrides[t] = o;
        }
        return o;
    }

    internal void RunStart()
    {
        if (_toStart.Count == 0)
        {
            return;
        }
        // Start of one behaviour may enable another: that one starts in the same pass.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.live && !b.started)
            {
                b.started = true;
                _callSetChanges++;
                Safe(b, "Start", b.Start);
            }
        }
        _toStart.RemoveAll(b => b.started || !b.live);
    }

    // The per-frame walks go over call lists made from the updaters when the set of live, started behaviours
    // changed, so a settled frame calls each behaviour without first looking at its flags.
    internal void RunUpdate() => _updateCalls.Run(this, _updaters, "Update");

    internal void RunLateUpdate() => _lateUpdateCalls.Run(this, _lateUpdaters, "LateUpdate");

    /// <summary>
    /// Goes up whenever a behaviour goes live or not, starts or is torn down: a call list made at another count no
    /// longer holds just the behaviours to call.
    /// </summary>
    private int _callSetChanges;

    private readonly CallList<UpdateCall> _updateCalls = new();
    private readonly CallList<LateUpdateCall> _lateUpdateCalls = new();

    private interface IFrameCall
    {
        static abstract void Call(Behaviour b);
    }

    private readonly struct UpdateCall : IFrameCall
    {
        public static void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IFrameCall
    {
        public static void Call(Behaviour b) => b.LateUpdate();
    }

    /// <summary>The live, started behaviours of one per-frame walk, in their order.</summary>
    private sealed class CallList<TCall> where TCall : struct, IFrameCall
    {
        private Behaviour[] _owners = [];
        private int _count;
        private int _builtAt = -1;

        public void Run(Lifecycle lifecycle, List<Behaviour> source, string what)
        {
            if (_builtAt != lifecycle._callSetChanges)
            {
                Build(source);
                _builtAt = lifecycle._callSetChanges;
            }
            var i = 0;
            while (i < _count)
            {
                try
                {
                    // The try stays outside the loop, so the loop itself stays tight; a failing behaviour is logged
                    // and the walk goes on with the next one. While no call changes the set, the list is as it was
                    // made; once one does, each behaviour is asked again, so one disabled or destroyed by an earlier
                    // call is skipped. Behaviours enabled by these calls wait for the next frame.
                    var owners = _owners.AsSpan(0, _count);
                    for (; i < owners.Length && lifecycle._callSetChanges == _builtAt; i++)
                    {
                        TCall.Call(owners[i]);
                    }
                    for (; i < owners.Length; i++)
                    {
                        if (owners[i] is { live: true, started: true } b)
                        {
                            TCall.Call(b);
                        }
                    }
                }
                catch (Exception e)
                {
                    lifecycle.Failed(_owners[i++], what, e);
                }
            }
        }

        private void Build(List<Behaviour> source)
        {
            if (_owners.Length < source.Count)
            {
                _owners = new Behaviour[source.Count];
            }
            var n = 0;
            foreach (var b in source)
            {
                if (b.live && b.started)
                {
                    _owners[n++] = b;
                }
            }
            // Entries past the count would keep gone behaviours alive.
            Array.Clear(_owners, n, _count > n ? _count - n : 0);
            _count = n;
        }
    }

    private void Failed(Behaviour b, string what, Exception e) => _world.log.Error($"{b}: {what} failed: {e.Message}", e);

    /// <summary>The live behaviours, for the immediate drawing pass and application events.</summary>
    public LiveBehaviours LiveBehaviours() => new(_live);

    internal void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _updaters.RemoveAll(b => !b.live);
        _lateUpdaters.RemoveAll(b => !b.live);
        var w = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b.live)
            {
                _live[w++] = b;
            }
            else
            {
                b.inUpdateList = false;
            }
        }
        _live.RemoveRange(w, _live.Count - w);
    }

    internal void QueueDestroy(GameObject go)
    {
        if (!go.pendingDestroy && !go.isDestroyed)
        {
            go.pendingDestroy = true;
            _pendingDestroy.Add(go);
        }
    }

    internal void QueueDestroy(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("A transform is destroyed with its object.");
        }
        _pendingComponentDestroy.Add(c);
    }

    internal void RunDestroys()
    {
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            var comps = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var go in batch)
            {
                DestroyNow(go);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.isDestroyed)
        {
            return;
        }
        // Children first, as they were built last.
        foreach (var child in go.transform.children.ToArray())
        {
            DestroyNow(child.gameObject);
        }
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b)
            {
                TearDown(b);
            }
        }
        foreach (var c in go.components)
        {
            c.isDestroyed = true;
        }
        go.isDestroyed = true;
        _world.renderRegistry.Destroyed();
        if (go.transform.parent is null)
        {
            go.scene?.RemoveRoot(go);
        }
        go.transform.DetachForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            TearDown(b);
        }
        c.isDestroyed = true;
        _world.renderRegistry.Destroyed();
        c.gameObject.RemoveComponent(c);
    }

    private void TearDown(Behaviour b)
    {
        _world.routines.StopAll(b);
        _world.routines.CancelInvoke(b, null);
        if (b.live)
        {
            b.live = false;
            _callSetChanges++;
            _dirty = true;
            Safe(b, "OnDisable", b.OnDisable);
        }
        if (b.awoken)
        {
            Safe(b, "OnDestroy", b.OnDestroy);
        }
        b.isDestroyed = true;
        _pendingAwake.Remove(b);
    }

    private void Safe(Behaviour b, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            _world.log.Error($"{b}: {what} failed: {e.Message}", e);
        }
    }
}
