/*
 * Finds templates by reflection over the live components, inactive ones included, and lists each
 * template once with the "Type.Member" that holds it. Referenced walks the class chain of each
 * component and hands every field value and each suitable property value to Collect.
 */
using System.Collections;
using System.Reflection;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Content;

/// <summary>The templates the live components of the current engine hold (in a field or property, alone or in a collection).</summary>
internal static class TemplateLint
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static IReadOnlyList<(string Holder, Template Template)> Referenced()
    {
        var found = new Dictionary<Template, string>(ReferenceEqualityComparer.Instance);
        foreach (var component in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            // DeclaredOnly gives one level of the class chain at a time; climbing it by hand also
            // reaches the private fields of base classes.
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(Flags))
                {
                    Collect(field.GetValue(component), $"{type.Name}.{field.Name}", found);
                }

                // Reading a property runs its getter, so only those whose type can hold templates
                // are read.
                foreach (var property in type.GetProperties(Flags).Where(static p => p.GetIndexParameters().Length == 0 && p.CanRead && HoldsTemplates(p.PropertyType)))
                {
                    Collect(property.GetValue(component), $"{type.Name}.{property.Name}", found);
                }
            }
        }

        return [.. found.Select(static p => (p.Value, p.Key))];
    }

    /// <summary>
    /// List&lt;Template&gt; passes by its first type argument and Template[] by its element type;
    /// Dictionary&lt;string, Template&gt; does not, as its first argument is string.
    /// </summary>
    private static bool HoldsTemplates(Type type) => type == typeof(Template) || (typeof(IEnumerable).IsAssignableFrom(type) && type.IsGenericType ? type.GetGenericArguments()[0] == typeof(Template) : type.GetElementType() == typeof(Template));

    private static void Collect(object? value, string holder, Dictionary<Template, string> found)
    {
        switch (value)
        {
            case Template template:
                // The first holder found keeps the entry.
                found.TryAdd(template, holder);
                break;
            case IEnumerable<Template?> many:
                foreach (var t in many.OfType<Template>())
                {
                    found.TryAdd(t, holder);
                }

                break;
        }
    }
}
