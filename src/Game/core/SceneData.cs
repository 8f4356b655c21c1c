using Engine;
using Engine.Diagnostics;

namespace Quillomar;

/// <summary>Checks the references a component needs from its scene data.</summary>
internal static class SceneData
{
    /// <summary>
    /// Whether every reference is set; otherwise one clear log line and the component switches itself off, so bad
    /// scene data costs a warning instead of an error every frame.
    /// </summary>
    public static bool Require(Behaviour owner, params (object? Value, string Name)[] references)
    {
        List<string>? missing = null;
        foreach ((object? value, string name) in references)
        {
            bool absent = value switch
            {
                null => true,
                SceneObject obj => !obj.Exists(),
                Component component => !component.Exists(),
                _ => false,
            };
            if (absent)
            {
                (missing ??= new List<string>()).Add(name);
            }
        }

        if (missing is null)
        {
            return true;
        }

        Log.Warning($"{owner.GetType().Name} on {owner.Name} is missing {string.Join(", ", missing)} in its scene data; it is switched off.");
        owner.Enabled = false;
        return false;
    }
}
