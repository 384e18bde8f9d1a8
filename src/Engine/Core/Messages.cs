/*
 * Delivers a message by reflection: Send walks a snapshot of the object's components, asks
 * MethodsOf for each type's candidates and invokes the first whose parameter accepts the value.
 * MethodsOf caches its answer per type and name, an empty one included, so the reflection search
 * runs once per pair.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Fishery.Engine;

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }

/// <summary>Calls methods by name on an object's game components (animation events name the method they call).</summary>
internal static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    public static bool Send(GameObject go, string methodName, object? value, SendMessageOptions options)
    {
        // A destroyed or inactive object gives false here without the no-receiver error, even
        // under RequireReceiver.
        if (go.destroyed || !go.activeInHierarchy || string.IsNullOrEmpty(methodName)) return false;
        bool taken = false;
        foreach (var c in go.AllComponents.ToArray())
        {
            // A method called earlier in this loop may have destroyed a later component of the
            // snapshot.
            if (c.destroyed) continue;
            var methods = MethodsOf(c.GetType(), methodName);
            // a value goes to a method that takes one where there is one
            foreach (var m in value != null ? methods.Reverse() : methods)
            {
                // With value 5, Hit(int) is tried before Hit(); if only Hit(string) and Hit()
                // exist, the string one is skipped and Hit() runs without the value.
                var ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0) args = null;
                else if (value == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value)) args = new[] { value };
                else if (value == null && ps[0].HasDefaultValue) args = new[] { ps[0].DefaultValue };
                else continue;
                // The method's own exception is rethrown with its stack trace; it ends Send, so
                // later components get no call.
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
                taken = true;
                break;
            }
        }
        if (!taken && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on \"{go.name}\"");
        return taken;
    }

    private static MethodInfo[] MethodsOf(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var found)) return found;
            // Walking from derived to base finds private base methods too, and lists an override
            // once, in its most derived form.
            var list = new List<MethodInfo>();
            // only the game's own code takes messages, not the engine's components or base classes
            for (var x = t; x != null && x.Assembly != EngineAssembly; x = x.BaseType)
                list.AddRange(x.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && !list.Any(o => o.GetBaseDefinition() == m.GetBaseDefinition())));
            found = list.OrderBy(m => m.GetParameters().Length).ToArray();
            Cache[(t, name)] = found;
            return found;
        }
    }
}
