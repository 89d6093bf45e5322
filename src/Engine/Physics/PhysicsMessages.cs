using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Physics;

/// <summary>The contact and trigger messages a behaviour type overrides, so the world calls only what is listened to.</summary>
[Flags]
internal enum PhysicsMessages
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
}

/// <summary>Which physics messages an object's behaviours listen to, recomputed when its components change.</summary>
internal struct ListenerCache
{
    private static readonly ConcurrentDictionary<Type, PhysicsMessages> ByType = new();

    private int _componentCount;
    private PhysicsMessages _messages;
    private bool _known;

    public PhysicsMessages Of(GameObject go)
    {
        int n = go.components.Count;
        if (_known && n == _componentCount) return _messages;
        PhysicsMessages m = PhysicsMessages.None;
        foreach (Component c in go.components)
            if (c is Behaviour b) m |= ForType(b.GetType());
        _messages = m;
        _componentCount = n;
        _known = true;
        return m;
    }

    /// <summary>Tells the physics world when a behaviour that listens for stay messages is attached to an object.</summary>
    public static void Attached(Behaviour b)
    {
        if ((ForType(b.GetType()) & PhysicsMessages.CollisionStay) != 0 && PhysicsWorld.Find() is { } world) world.stayListened = true;
    }

    private static PhysicsMessages ForType(Type t) => ByType.GetOrAdd(t, static type =>
    {
        PhysicsMessages m = PhysicsMessages.None;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) m |= PhysicsMessages.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))) m |= PhysicsMessages.CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) m |= PhysicsMessages.CollisionExit;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) m |= PhysicsMessages.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) m |= PhysicsMessages.TriggerExit;
        return m;
    });

    private static bool Overrides(Type type, string method, Type arg)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
