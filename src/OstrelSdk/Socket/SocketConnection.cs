using System.Reflection;
using com.ostrel.sdk.message;
using Engine;
using Engine.Json;
using Services.Sockets;

namespace Ostrel;

/// <summary>
/// A connection to the socket server: sends message records as JSON under their <see cref="EventIO"/> names,
/// hands arriving events to the handler methods of registered objects and to recorded callbacks. This build
/// has no server, so the socket is the offline one unless a test gives another.
/// </summary>
public class SocketConnection : Behaviour
{
    internal ISocketClient? socket;

    private readonly Dictionary<object, List<CallbackInfo>> _callbacks = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string Event, Action<string> Handler)> _handlers = [];
    private bool _connectionHooked;

    public bool IsConnected => socket?.IsConnected ?? false;

    /// <summary>The event a message record travels as, or null when its type names none.</summary>
    public static string? EventName(Type type) => type.GetCustomAttribute<EventIO>()?.Name;

    /// <summary>Emits <paramref name="obj"/> as the single JSON argument of <paramref name="eventName"/>; nothing without an object or a socket.</summary>
    public void Send(string eventName, object? obj)
    {
        if (obj is null || socket is null)
            return;
        socket.Emit(eventName, JsonRecord.ToJson(obj));
    }

    /// <summary>Sends a message record under the event its <see cref="EventIO"/> names.</summary>
    public void Send(object? obj)
    {
        if (obj is null)
            return;
        if (EventName(obj.GetType()) is not { } eventName)
        {
            Log.Warning($"SocketConnection: {obj.GetType().Name} names no socket event, so it is not sent", this);
            return;
        }
        Send(eventName, obj);
    }

    /// <summary>
    /// Attaches every method of <paramref name="obj"/> marked <see cref="EventIO"/> to the event it names; a
    /// method with one parameter gets the event's argument read as that type. Also hooks the connection's events.
    /// </summary>
    public void Register(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        HookConnection();
        if (socket is null)
            return;
        foreach (MethodInfo method in obj.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.GetCustomAttribute<EventIO>() is not { } io)
                continue;
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length > 1)
            {
                Log.Warning($"SocketConnection: {method.Name} takes more than the event's one argument, so it is not attached", this);
                continue;
            }
            Type? argument = parameters.Length == 1 ? parameters[0].ParameterType : null;
            void Handler(string json) => Deliver(obj, method, argument, io.Name, json);
            socket.On(io.Name, Handler);
            _handlers.Add((io.Name, Handler));
        }
    }

    /// <summary>Keeps <paramref name="callback"/> for <paramref name="obj"/> and calls it with the JSON argument of every <paramref name="eventName"/>.</summary>
    public void AddCallback(object obj, string eventName, Action<string> callback)
    {
        Keep(obj, new CallbackInfo(eventName, callback));
        if (socket is null)
            return;
        socket.On(eventName, callback);
        _handlers.Add((eventName, callback));
    }

    /// <summary>Keeps <paramref name="callback"/> for <paramref name="obj"/> and calls it when the connection has that event.</summary>
    public void AddCallback(object obj, SocketEventType eventType, Action<string> callback)
    {
        HookConnection();
        Keep(obj, new CallbackInfo(eventType, callback));
    }

    protected override void Awake() => socket ??= new OfflineSocketClient();

    protected override void OnDestroy()
    {
        if (socket is null)
            return;
        foreach ((string eventName, Action<string> handler) in _handlers)
            socket.Off(eventName, handler);
        _handlers.Clear();
        if (_connectionHooked)
        {
            socket.Connected -= OnConnected;
            socket.Disconnected -= OnDisconnected;
            socket.Error -= OnError;
        }
    }

    private void Keep(object obj, CallbackInfo info)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_callbacks.TryGetValue(obj, out List<CallbackInfo>? list))
            _callbacks[obj] = list = [];
        list.Add(info);
    }

    private void HookConnection()
    {
        if (_connectionHooked || socket is null)
            return;
        _connectionHooked = true;
        socket.Connected += OnConnected;
        socket.Disconnected += OnDisconnected;
        socket.Error += OnError;
    }

    private void OnConnected() => RaiseConnection(SocketEventType.Connected, "");

    private void OnDisconnected(string reason) => RaiseConnection(SocketEventType.Disconnected, reason);

    private void OnError(string reason)
    {
        Log.Warning("SocketConnection: " + reason, this);
        RaiseConnection(SocketEventType.Error, reason);
    }

    private void RaiseConnection(SocketEventType type, string reason)
    {
        CallbackInfo[] due = [.. _callbacks.Values.SelectMany(l => l).Where(c => c.EventType == type)];
        foreach (CallbackInfo info in due)
            info.Callback(reason);
    }

    // What the server sends is outside input: an argument that does not read as the handler's type is logged and dropped.
    private void Deliver(object target, MethodInfo method, Type? argument, string eventName, string json)
    {
        object?[] arguments;
        try
        {
            arguments = argument is null ? [] : [JsonRecord.FromJson(json, argument)];
        }
        catch (FormatException e)
        {
            Log.Warning($"SocketConnection: the \"{eventName}\" event does not read as {argument!.Name}, so it is dropped: {e.Message}", this);
            return;
        }
        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Log.Exception(inner, this, $"SocketConnection: the handler of \"{eventName}\" failed");
        }
    }
}
