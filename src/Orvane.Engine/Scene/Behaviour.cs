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

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool InUpdateList;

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
            if (!IsDestroyed && IsAttached)
            {
                World.Lifecycle.Refresh(this);
            }
        }
    }

    public bool isActiveAndEnabled => Live;

    protected Time Time => World.Time;

    protected InputState Input => World.Input;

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
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => World.Routines.Start(routine, this);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay, -1);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Routines.Invoke(this, methodName, delay, repeatRate);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);
}
