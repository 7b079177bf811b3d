using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>Templates the game ships and loads by name (the rate dialogs); content registers them.</summary>
public static class PackagedTemplates
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);

    public static void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Templates[template.Name] = template;
    }

    /// <summary>The template of that name, or null with an error line.</summary>
    public static Template? Load(string name)
    {
        if (Templates.TryGetValue(name, out var template))
        {
            return template;
        }

        Debug.LogError($"No packaged template is named \"{name}\".");
        return null;
    }
}
