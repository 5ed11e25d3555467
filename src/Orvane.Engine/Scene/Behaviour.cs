using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Routines;
using Orvane.Engine.Timing;

namespace Orvane.Engine.Scene;

/// <summary>
/// A scripted component with the lifecycle Awake → OnEnable → Start → Update → LateUpdate → OnDisable → OnDestroy.
/// Awake runs once, when the object is first active; Start runs before the first Update, in the frame after
/// creation when created during a frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool inUpdateList;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!isDestroyed && isAttached)
            {
                gameObject.TouchUI();
                world.lifecycle.Refresh(this);
            }
        }
    }

    public bool isActiveAndEnabled => live;

    protected Time Time => world.time;

    protected InputState Input => world.input;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The immediate drawing pass: record what to draw over the frame.</summary>
    protected internal virtual void OnGUI(ImmediateGui gui)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => world.routines.Start(routine, this);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => world.routines.Start(routine, this);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            world.routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => world.routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => world.routines.Invoke(this, methodName, delay, -1);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> once <paramref name="delay"/> real seconds have
    /// passed: slow frames (whose step the world caps) and the time scale neither stretch nor shorten the wait.
    /// </summary>
    public void InvokeRealtime(string methodName, float delay) => world.routines.Invoke(this, methodName, delay, -1, realtime: true);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => world.routines.Invoke(this, methodName, delay, repeatRate);

    public bool IsInvoking(string methodName) => world.routines.IsInvoking(this, methodName);

    public void CancelInvoke() => world.routines.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => world.routines.CancelInvoke(this, methodName);
}
