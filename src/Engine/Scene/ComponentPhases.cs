/*
 * Works out which callbacks a component type overrides and packs them into flags, with the type's
 * execution order beside them, so that a component can be kept out of loops where it would only
 * reach empty base methods. For answers from a cache shared by all threads; on a miss Inspect
 * tests the callbacks by name and the result is kept.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tallowick.Engine.Scene;

/// <summary>The per-frame phases a component type takes part in, found once per type by reflection.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
    Contacts = 16,
    Input = 32,
    PreDraw = 64,
}

internal static class ComponentPhaseCache
{
    /// <summary>
    /// Two threads that miss on the same type may both run Inspect; they reach the same result and
    /// one copy is stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (ComponentPhases Phases, int Order)> Cache = new();

    public static (ComponentPhases Phases, int Order) For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static (ComponentPhases, int) Inspect(Type type)
    {
        ComponentPhases phases = ComponentPhases.None;
        if (Overrides(type, "OnInput"))
        {
            phases |= ComponentPhases.Input;
        }

        if (Overrides(type, "OnFixedUpdate"))
        {
            phases |= ComponentPhases.FixedUpdate;
        }

        if (Overrides(type, "OnUpdate"))
        {
            phases |= ComponentPhases.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            phases |= ComponentPhases.LateUpdate;
        }

        if (Overrides(type, "OnPreDraw"))
        {
            phases |= ComponentPhases.PreDraw;
        }

        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit"))
        {
            phases |= ComponentPhases.ApplicationEvents;
        }

        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit") ||
            Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit"))
        {
            phases |= ComponentPhases.Contacts;
        }

        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (phases, order);
    }

    private static bool Overrides(Type type, string method)
    {
        // DeclaredOnly sees one level at a time, so the climb is what finds an override inherited
        // from an intermediate base class.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that hides the callback with new is its own base definition and fails this
            // test; a real override leads back to Component.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
