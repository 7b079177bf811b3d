/*
 * Walks the live objects of the current engine and reports the members marked Required that hold
 * nothing. FindMissingReferences passes each component to Check, which reads the marked members by
 * reflection, lets IsEmpty judge each value and adds its lines to the one shared list.
 */
using System.Reflection;

namespace DowntownHavoc.Platform.Core;

/// <summary>Finds components whose <see cref="RequiredAttribute"/> references are empty.</summary>
public static class ContentLint
{
    /// <summary>One line per empty required reference among the live objects of the current engine.</summary>
    public static IReadOnlyList<string> FindMissingReferences()
    {
        var problems = new List<string>();
        foreach (var go in Engine.Current.Objects.All)
        {
            if (!go.IsAlive)
            {
                continue;
            }

            foreach (var component in go.Components)
            {
                Check(component, Path(go), problems);
            }
        }

        return problems;
    }

    private static void Check(Component component, string path, List<string> problems)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection on a derived type leaves out the private fields of its base classes, so each
        // class below Component is read in turn.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(RequiredAttribute)) && IsEmpty(field.GetValue(component)))
                {
                    problems.Add($"{path}: {type.Name}.{field.Name} is not set");
                }
            }

            foreach (var property in type.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                // An indexer cannot be read without index arguments, so it is passed over.
                if (property.IsDefined(typeof(RequiredAttribute)) && property.GetIndexParameters().Length == 0 && IsEmpty(property.GetValue(component)))
                {
                    problems.Add($"{path}: {type.Name}.{property.Name} is not set");
                }
            }
        }
    }

    /// <summary>
    /// A destroyed engine object counts as empty although the reference is not null; a number never
    /// does, so 0 passes.
    /// </summary>
    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        EngineObject o => o.IsDestroyed,
        string s => s.Length == 0,
        System.Collections.ICollection c => c.Count == 0,
        _ => false,
    };

    /// <summary>
    /// Names are pushed from the object up to its root and joined from the top of the stack, giving
    /// Player/Hand/Gun for a Gun under Hand under Player.
    /// </summary>
    private static string Path(GameObject go)
    {
        var names = new Stack<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Push(t.Name);
        }

        return string.Join('/', names);
    }
}
