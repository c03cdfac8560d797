using System.Collections;
using Quorvane.Platform.Physics;

namespace Quorvane.Platform.Scene;

/// <summary>
/// Base of every component. The host calls the lifecycle in this order: created (Awake), enabled, started
/// (before the first frame step), per physics step, per frame, late per frame, disabled, destroyed.
/// </summary>
public abstract class Behaviour
{
    private GameObject? owner;
    private bool enabled = true;
    private bool awoken;
    private bool isEnabledNow;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }

    /// <summary>True while the component takes part in frame steps: enabled and its object active.</summary>
    public bool IsActiveAndEnabled => isEnabledNow;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (owner is null || !owner.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }
            if (value)
            {
                RunAwake();
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (!isEnabledNow)
        {
            // Routines run only on live components, as callers of an inactive object expect nothing to happen.
            return RoutineHandle.None;
        }
        return GameObject.World.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => owner?.World.Routines.Stop(handle);

    public void StopAllRoutines() => owner?.World.Routines.StopAll(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collider other) { }

    /// <summary>The app went to the background (<paramref name="paused"/>: minimized, focus lost) or came back.</summary>
    public virtual void OnApplicationPause(bool paused) { }

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collider other) => OnCollisionEnter(other);

    internal void RunAwake()
    {
        if (awoken)
        {
            return;
        }
        awoken = true;
        Guard(LifecycleStep.Awake);
    }

    internal void RunEnable()
    {
        if (isEnabledNow || IsDestroyed)
        {
            return;
        }
        isEnabledNow = true;
        Guard(LifecycleStep.OnEnable);
    }

    internal void RunDisable()
    {
        if (!isEnabledNow)
        {
            return;
        }
        isEnabledNow = false;
        StopAllRoutines();
        Guard(LifecycleStep.OnDisable);
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        RunDisable();
        IsDestroyed = true;
        if (awoken)
        {
            Guard(LifecycleStep.OnDestroy);
        }
    }

    /// <summary>
    /// Runs one lifecycle step; a failure is logged and never stops the frame. The step is named, not passed as a
    /// delegate, so that enabling and disabling objects in play allocates nothing.
    /// </summary>
    private void Guard(LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake:
                    Awake();
                    break;
                case LifecycleStep.OnEnable:
                    OnEnable();
                    break;
                case LifecycleStep.OnDisable:
                    OnDisable();
                    break;
                default:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Caught(GetType(), step.ToString(), ex);
        }
    }

    private enum LifecycleStep
    {
        Awake,
        OnEnable,
        OnDisable,
        OnDestroy,
    }
}
