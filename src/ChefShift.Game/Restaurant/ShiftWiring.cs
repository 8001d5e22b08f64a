using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The wiring a shift's components need and the scene does not show until play: each names what is missing, in
/// the words of <see cref="StoryAuthoring"/>, for the level table's check of every level (a live shift's parts find
/// each other through their shared instances, so the check runs on a started level).
/// </summary>
static class ShiftWiring
{
    public static IEnumerable<string> PerDish(Component c, string what, SceneObject?[]? objects)
    {
        if (objects == null || objects.Length != DishMenu.Count)
        {
            yield return $"{StoryAuthoring.Describe(c)}: {what} has {objects?.Length ?? 0} entries, not one per dish ({DishMenu.Count})";
            yield break;
        }
        for (int d = 0; d < objects.Length; d++)
            if (objects[d] == null) yield return $"{StoryAuthoring.Describe(c)}: {what} has no {DishMenu.Name(d)}";
    }

    public static IEnumerable<string> Missing(Component c, string what, object? value)
    {
        if (value == null) yield return $"{StoryAuthoring.Describe(c)}: {what} is missing";
    }

    public static IEnumerable<string> All(Component c, string what, IEnumerable<object?> values)
    {
        int k = 1;
        foreach (var v in values)
        {
            if (v == null) yield return $"{StoryAuthoring.Describe(c)}: {what} {k} is missing";
            k++;
        }
    }
}
