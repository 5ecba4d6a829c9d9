/*
 * Carries calls between code that shares only an enum key. Adding, removing and invoking look up a
 * CallbackList by key: argument-less calls use eventsBare, calls with arguments use events, where
 * the argument types must match. A typed invoke runs the typed callbacks first and then the bare
 * ones, while a bare invoke does not reach typed callbacks. The static dictionaries hold callbacks
 * until they are removed or Clear runs, so a listener must be removed before its owner goes.
 * Nothing here locks, so calls must not overlap across threads.
 */
using System.Globalization;
using PetHouse.Engine.Diagnostics;
using Vask.Core;

namespace DesignAssistanceSystem.Events;

/// <summary>
/// A static event bus keyed by an enum; one independent bus per key enum. Each key has one typed
/// event, whose argument types are fixed by its first use until <see cref="Clear"/>, and an
/// argument-less twin that also runs after every typed invoke. Dispatch runs over the callbacks
/// registered when it began.
/// </summary>
public static class Events<EventIDType> where EventIDType : struct, Enum
{
    public const string EXIST_WARNING_FORMAT = "<Events>: event \"{0}\" already exists!";
    public const string GET_ERROR_EXIST_FORMAT = "<Events>: event \"{0}\" doesn't exist!";
    public const string GET_ERROR_MISSMATCH_FORMAT = "<Events>: event \"{0}\" exist, but type missmatch!";
    public const string VERBOSE_EVENT_CREATED = "<Events>: event{1} \"{0}\" — created";
    public const string VERBOSE_LISTENER_ADDED = "<Events>: event{1} \"{0}\" — listener added";
    public const string VERBOSE_LISTENER_REMOVED = "<Events>: event{1} \"{0}\" — listener removed";
    public const string VERBOSE_INVOKE = "<Events>: event{1} \"{0}\" — invoked";

    /// <summary>
    /// Typed events by key; a key has at most one list, so two argument lists cannot coexist under
    /// it.
    /// </summary>
    private static readonly Dictionary<EventIDType, CallbackList> events = new();
    /// <summary>
    /// Argument-less twins; registering a typed event ensures one here, but a twin may also exist
    /// alone.
    /// </summary>
    private static readonly Dictionary<EventIDType, CallbackList> eventsBare = new();

    public static void AddListener(EventIDType key, Action callback, bool verbose = false) =>
        Add(key, callback, null, verbose);

    /// <summary>
    /// The type argument must equal the one Invoke uses: if Invoke(key, "x") came first and fixed
    /// string, a listener taking object is refused with an error.
    /// </summary>
    public static void AddListener<T0>(EventIDType key, Action<T0> callback, bool verbose = false) =>
        Add(key, callback, [typeof(T0)], verbose);

    public static void AddListener<T0, T1>(EventIDType key, Action<T0, T1> callback, bool verbose = false) =>
        Add(key, callback, [typeof(T0), typeof(T1)], verbose);

    public static void AddListener<T0, T1, T2>(EventIDType key, Action<T0, T1, T2> callback, bool verbose = false) =>
        Add(key, callback, [typeof(T0), typeof(T1), typeof(T2)], verbose);

    public static void AddListener<T0, T1, T2, T3>(EventIDType key, Action<T0, T1, T2, T3> callback, bool verbose = false) =>
        Add(key, callback, [typeof(T0), typeof(T1), typeof(T2), typeof(T3)], verbose);

    public static void RemoveListener(EventIDType key, Action callback, bool verbose = false) =>
        Remove(key, callback, null, verbose);

    public static void RemoveListener<T0>(EventIDType key, Action<T0> callback, bool verbose = false) =>
        Remove(key, callback, [typeof(T0)], verbose);

    public static void RemoveListener<T0, T1>(EventIDType key, Action<T0, T1> callback, bool verbose = false) =>
        Remove(key, callback, [typeof(T0), typeof(T1)], verbose);

    public static void RemoveListener<T0, T1, T2>(EventIDType key, Action<T0, T1, T2> callback, bool verbose = false) =>
        Remove(key, callback, [typeof(T0), typeof(T1), typeof(T2)], verbose);

    public static void RemoveListener<T0, T1, T2, T3>(EventIDType key, Action<T0, T1, T2, T3> callback, bool verbose = false) =>
        Remove(key, callback, [typeof(T0), typeof(T1), typeof(T2), typeof(T3)], verbose);

    /// <summary>
    /// Runs only the argument-less callbacks, even when the key also has a typed event; typed
    /// invokes end by calling this.
    /// </summary>
    public static void Invoke(EventIDType key, bool verbose = false)
    {
        if (verbose)
            Log.Info(Text(VERBOSE_INVOKE, key, null));
        var bare = GetBareEvent(key, verbose, create: true)!;
        foreach (var callback in bare.Snapshot())
            ((Action)callback)();
    }

    /// <summary>
    /// A single bool payload needs its type argument written out: Invoke(key, true) binds to the
    /// overload above and reads true as verbose.
    /// </summary>
    public static void Invoke<T0>(EventIDType key, T0 arg0, bool verbose = false)
    {
        var typed = BeginTypedInvoke(key, [typeof(T0)], verbose);
        // Null means the key holds other argument types; then the bare callbacks are not run
        // either.
        if (typed is null)
            return;
        // The cast holds because GetEvent returned a list with this exact signature, and Add files
        // callbacks under theirs.
        foreach (var callback in typed.Snapshot())
            ((Action<T0>)callback)(arg0);
        // The bare snapshot is taken only now, so a bare listener added by a typed callback above
        // runs in this same invoke. A typed callback that throws keeps this line from running.
        Invoke(key, verbose);
    }

    public static void Invoke<T0, T1>(EventIDType key, T0 arg0, T1 arg1, bool verbose = false)
    {
        var typed = BeginTypedInvoke(key, [typeof(T0), typeof(T1)], verbose);
        if (typed is null)
            return;
        foreach (var callback in typed.Snapshot())
            ((Action<T0, T1>)callback)(arg0, arg1);
        Invoke(key, verbose);
    }

    public static void Invoke<T0, T1, T2>(EventIDType key, T0 arg0, T1 arg1, T2 arg2, bool verbose = false)
    {
        var typed = BeginTypedInvoke(key, [typeof(T0), typeof(T1), typeof(T2)], verbose);
        if (typed is null)
            return;
        foreach (var callback in typed.Snapshot())
            ((Action<T0, T1, T2>)callback)(arg0, arg1, arg2);
        Invoke(key, verbose);
    }

    public static void Invoke<T0, T1, T2, T3>(EventIDType key, T0 arg0, T1 arg1, T2 arg2, T3 arg3, bool verbose = false)
    {
        var typed = BeginTypedInvoke(key, [typeof(T0), typeof(T1), typeof(T2), typeof(T3)], verbose);
        if (typed is null)
            return;
        foreach (var callback in typed.Snapshot())
            ((Action<T0, T1, T2, T3>)callback)(arg0, arg1, arg2, arg3);
        Invoke(key, verbose);
    }

    /// <summary>Drops every event and every callback of this bus.</summary>
    public static void Clear()
    {
        MyDebug.LogError("[Events] Clear");
        // A dispatch in progress keeps its snapshot and runs on; afterwards the next typed use of
        // a key may fix other argument types.
        events.Clear();
        eventsBare.Clear();
    }

    /// <summary>
    /// A null signature selects the bare event; otherwise a missing event is created with this
    /// signature, so a listener can fix the types just as an invoke can.
    /// </summary>
    private static void Add(EventIDType key, Delegate callback, Type[]? signature, bool verbose)
    {
        var target = signature is null ? GetBareEvent(key, verbose, create: true) : GetEvent(key, signature, verbose, create: true);
        if (target is null)
            return;
        // The list accepts duplicates: a callback added twice runs twice, and one removal drops
        // both.
        target.Add(callback);
        if (verbose)
            Log.Info(Text(VERBOSE_LISTENER_ADDED, key, signature));
    }

    /// <summary>
    /// Looks up without creating, so removing from an unknown key logs an error and registers
    /// nothing.
    /// </summary>
    private static void Remove(EventIDType key, Delegate callback, Type[]? signature, bool verbose)
    {
        var target = signature is null ? GetBareEvent(key, verbose, create: false) : GetEvent(key, signature, verbose, create: false);
        if (target is null)
            return;
        target.RemoveAll(callback);
        if (verbose)
            Log.Info(Text(VERBOSE_LISTENER_REMOVED, key, signature));
    }

    private static CallbackList? BeginTypedInvoke(EventIDType key, Type[] signature, bool verbose)
    {
        if (verbose)
            Log.Info(Text(VERBOSE_INVOKE, key, signature));
        var typed = GetEvent(key, signature, verbose, create: true);
        if (typed is null && verbose)
            Log.Error(Text(GET_ERROR_EXIST_FORMAT, key, null));
        return typed;
    }

    /// <summary>
    /// Returns null on a type mismatch, or on a missing key when create is false; both log an error
    /// whatever verbose says.
    /// </summary>
    private static CallbackList? GetEvent(EventIDType key, Type[] signature, bool verbose, bool create)
    {
        if (events.TryGetValue(key, out var existing))
        {
            if (existing.Matches(signature))
                return existing;
            Log.Error(Text(GET_ERROR_MISSMATCH_FORMAT, key, null));
            return null;
        }
        if (!create)
        {
            Log.Error(Text(GET_ERROR_EXIST_FORMAT, key, null));
            return null;
        }
        RegisterEvent(key, signature, verbose);
        return events[key];
    }

    private static void RegisterEvent(EventIDType key, Type[] signature, bool verbose)
    {
        if (events.ContainsKey(key))
        {
            Log.Warning(Text(EXIST_WARNING_FORMAT, key, null));
            return;
        }
        events[key] = new CallbackList(signature);
        if (verbose)
            Log.Info(Text(VERBOSE_EVENT_CREATED, key, signature));
        // The twin may already exist from an earlier bare listener or invoke, and its callbacks
        // must be kept.
        if (!eventsBare.ContainsKey(key))
            RegisterBareEvent(key, verbose);
    }

    private static CallbackList? GetBareEvent(EventIDType key, bool verbose, bool create)
    {
        if (eventsBare.TryGetValue(key, out var existing))
            return existing;
        if (!create)
        {
            Log.Error(Text(GET_ERROR_EXIST_FORMAT, key, null));
            return null;
        }
        RegisterBareEvent(key, verbose);
        return eventsBare[key];
    }

    private static void RegisterBareEvent(EventIDType key, bool verbose)
    {
        if (eventsBare.ContainsKey(key))
        {
            Log.Warning(Text(EXIST_WARNING_FORMAT, key, null));
            return;
        }
        eventsBare[key] = new CallbackList([]);
        if (verbose)
            Log.Info(Text(VERBOSE_EVENT_CREATED, key, null));
    }

    /// <summary>
    /// Fills {0} with the key and {1} with the argument count in angle brackets, or with nothing
    /// for a null signature; two int arguments give the count 2. Formats without {1} ignore it.
    /// </summary>
    private static string Text(string format, EventIDType key, Type[]? signature) =>
        string.Format(CultureInfo.InvariantCulture, format, key.ToString(), signature is null ? "" : "<" + signature.Length + ">");
}
