using System.Reflection;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>Turns an event's method name into a delegate on a component of the object, once, at bind time.</summary>
internal static class EventMethodBinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The first component's parameterless method of that name, or null (logged).</summary>
    public static Action? Resolve(SceneObject obj, string methodName, string owner)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            MethodInfo? m = c.GetType().GetMethod(methodName, Flags, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m.CreateDelegate<Action>(c);
            }
        }

        Log.Warning(owner + ":Bind(), no component has a parameterless method, event skipped. obj:" + obj.Name + ", method:" + methodName);
        return null;
    }
}
