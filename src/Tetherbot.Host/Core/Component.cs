using System.Collections;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Core;

/// <summary>
/// A behaviour attached to a scene object. The host calls the virtual methods in the classic order:
/// created → enabled → started → (physics step, frame, late frame)* → disabled → destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledFlag = true;
    internal bool created, started, enabledState;
    /// <summary>Where the component sits in each per-step call list, or −1: inside the component, as every one made (a shot, a pedestrian's parts) needs them.</summary>
    internal CallSlots slots = CallSlots.None;
    internal ComponentCallbacks? callbacks;

    public SceneObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;

    public override string name { get => gameObject?.name ?? ""; set { if (gameObject != null) gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>A disabled component gets no step, frame or late-frame calls.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (gameObject?.Engine is not { } engine) return;
            engine.TreeChanged();
            engine.ComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledState;

    private Engine Host => gameObject?.Engine ?? Engine.Current;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnQuit() { }

    // Contact calls reach every live component of an active object, enabled or not, so a disabled
    // behaviour can switch itself on in response to a contact.
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the other collider overlaps, the entering step included.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallFixedStep() => OnFixedStep();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallQuit() => OnQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in scaled time.</summary>
    public void Invoke(string methodName, float delay) => Host.TimedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float firstDelay, float interval) =>
        Host.TimedCalls.Schedule(this, methodName, firstDelay, interval);

    public void CancelInvoke() => Host.TimedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Host.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Host.TimedCalls.IsPending(this, methodName);

    public static T? FindAnyOfType<T>() where T : class => Engine.Current.FindAll<T>().FirstOrDefault();
    public static T[] FindAllOfType<T>() where T : class => Engine.Current.FindAll<T>();
    public static void FindAllOfType<T>(List<T> into) where T : class => Engine.Current.FindAll(into);
}
