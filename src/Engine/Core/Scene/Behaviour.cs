/*
 * Gives components an enabled switch, overridable lifecycle and physics hooks, coroutines and
 * delayed calls by method name. CallbackTable finds by reflection which hooks a type overrides,
 * folds them into a Callbacks mask and caches it per type, along with the type's step order.
 * Engine code reaches the protected hooks through the internal Call methods, while coroutine and
 * invoke requests go to Coroutines and Invoker with this behaviour as the owner. Running
 * PrepareCallbacks beforehand fills both caches, so later lookups for those types are plain
 * dictionary reads.
 */
using System.Collections;

namespace Kestrel.Engine;

/// <summary>
/// A component with an enabled switch and the lifecycle callbacks. Only callbacks that a
/// subclass overrides are ever called.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered; // in the world's step lists
    internal Callbacks Mask;
    internal int StepOrder; // from the type's [StepOrder], 0 without one

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again returns here, so the world hears of real changes only.
            if (_enabled == value) return;
            // Written before the world is told, so isActiveAndEnabled already gives the new answer
            // during that call. A destroyed behaviour keeps the value but notifies nobody.
            _enabled = value;
            if (IsDestroyed) return;
            World.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>
    /// IsDestroyed is tested before gameObject is touched, so a destroyed behaviour answers false
    /// without looking at its object.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// Reads ahead which callbacks every behaviour type of the assembly overrides and its step order, so
    /// the first copy of a type made in play does no reflection. Safe on a worker thread; the answers are
    /// the same in every run.
    /// </summary>
    public static void PrepareCallbacks(System.Reflection.Assembly assembly)
    {
        Type?[] types;
        // GetTypes throws when even one type cannot be loaded; the exception still carries the
        // types that could be, with null in place of the others, hence the null test in the loop.
        try { types = assembly.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            // Abstract types and open generics have no instances of their own, so they need no
            // entry. This also leaves out Behaviour itself.
            if (t == null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(t)) continue;
            CallbackTable.For(t);
            CallbackTable.OrderFor(t);
        }
    }

    /// <summary>
    /// The hooks are empty, so an override of one declared here loses nothing by not calling base.
    /// </summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }


    // The loop calls the hooks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void CallOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallOnCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void CallOnCollisionStay2D(Collision2D collision) => OnCollisionStay2D(collision);
    internal void CallOnCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);

    // Timed sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);
    /// <summary>Starts a method by name that returns an enumerator (found by reflection, cached).</summary>
    public Coroutine? StartCoroutine(string methodName) => Coroutines.StartByName(this, methodName);
    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(this, routine);
    public void StopCoroutine(IEnumerator? routine) => Coroutines.Stop(this, routine);
    public void StopCoroutine(string methodName) => Coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // Delayed and repeating calls by method name.
    public void Invoke(string methodName, float delay) => Invoker.Schedule(this, methodName, delay, -1f);
    /// <summary>
    /// Goes through the same Schedule call as Invoke, which passes -1 where this passes its rate.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Invoker.Schedule(this, methodName, delay, rate);
    /// <summary>
    /// Null in place of a name means calls under any name, here and in IsInvoking.
    /// </summary>
    public void CancelInvoke() => Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public bool IsInvoking() => Invoker.IsPending(this, null);
    public bool IsInvoking(string methodName) => Invoker.IsPending(this, methodName);

    // Diagnostic log helpers, as a component would log.
    protected static void print(object? message) => Log.Info(message?.ToString() ?? "Null");
}

/// <summary>
/// One bit per hook or group of hooks, combined with OR: a type overriding Update and
/// OnTriggerEnter gets 16 + 2048 = 2064.
/// </summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1 << 0, OnEnable = 1 << 1, Start = 1 << 2, FixedUpdate = 1 << 3, Update = 1 << 4, LateUpdate = 1 << 5,
    OnDisable = 1 << 6, OnDestroy = 1 << 7, Focus = 1 << 8, Pause = 1 << 9, Quit = 1 << 10,
    /// <summary>
    /// Each of these bits covers Enter, Stay and Exit together. It tells that at least one of the
    /// three is overridden, not which; the others may still be the empty base versions.
    /// </summary>
    Trigger = 1 << 11, Collision = 1 << 12, Trigger2D = 1 << 13, Collision2D = 1 << 14,
}

/// <summary>
/// Both caches can be filled from a worker thread while the frame loop reads them, and Dictionary
/// does not allow that unguarded, so each is used only under its own lock.
/// </summary>
internal static class CallbackTable
{
    static readonly Dictionary<Type, Callbacks> Cache = new();
    static readonly Dictionary<Type, int> Orders = new();

    public static int OrderFor(Type t)
    {
        lock (Orders)
        {
            if (Orders.TryGetValue(t, out int o)) return o;
            // The search includes base classes, so a subclass can take its order from an inherited
            // attribute. The fallback 0 is cached too, which spares types without the attribute a
            // second search.
            o = (Attribute.GetCustomAttribute(t, typeof(StepOrderAttribute), true) as StepOrderAttribute)?.order ?? 0;
            Orders[t] = o;
            return o;
        }
    }

    public static Callbacks For(Type t)
    {
        // Held through the whole reflection pass: a second thread asking for the same type waits,
        // then finds the finished mask.
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = Callbacks.None;
            // Adds the flag to m when the type overrides the named hook; args must list the hook's
            // exact parameter types.
            void Check(string name, Callbacks flag, params Type[] args)
            {
                // NonPublic is needed because the hooks are protected. Matching on parameter types
                // keeps an overload such as Update(int) from being taken for the hook.
                var mi = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, null, args, null);
                // The method must descend from a hook of Behaviour and have its body elsewhere. An
                // override of Update in a middle class counts for its subclasses too. An unchanged
                // hook fails the last test, and a new method that merely shares the name fails the
                // first, being its own base definition.
                if (mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour)) m |= flag;
            }
            Check("Awake", Callbacks.Awake); Check("OnEnable", Callbacks.OnEnable); Check("Start", Callbacks.Start);
            Check("FixedUpdate", Callbacks.FixedUpdate); Check("Update", Callbacks.Update); Check("LateUpdate", Callbacks.LateUpdate);
            Check("OnDisable", Callbacks.OnDisable); Check("OnDestroy", Callbacks.OnDestroy);
            Check("OnApplicationFocus", Callbacks.Focus, typeof(bool)); Check("OnApplicationPause", Callbacks.Pause, typeof(bool));
            Check("OnApplicationQuit", Callbacks.Quit);
            // Three names feed one flag, so a type with only OnTriggerExit still gets Trigger.
            foreach (var n in new[] { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" }) Check(n, Callbacks.Trigger, typeof(Collider));
            foreach (var n in new[] { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" }) Check(n, Callbacks.Collision, typeof(Collision));
            foreach (var n in new[] { "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D" }) Check(n, Callbacks.Trigger2D, typeof(Collider2D));
            foreach (var n in new[] { "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D" }) Check(n, Callbacks.Collision2D, typeof(Collision2D));
            // Stored after the last check, so an exception on the way leaves no half-built mask
            // behind.
            Cache[t] = m;
            return m;
        }
    }
}
