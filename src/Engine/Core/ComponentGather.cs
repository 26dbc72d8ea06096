namespace Engine;

/// <summary>
/// The components of some kinds on every object, in object order and then component order, gathered again only when
/// objects or components have come or gone since: walking the whole scene each frame costs more than what is found.
/// Whether they are active, enabled or destroyed is left to the caller to check each time.
/// </summary>
internal sealed class ComponentGather(Func<Component, bool> wanted)
{
    private readonly List<Component> found = [];
    private ObjectSystem? source;
    private int version;

    public List<Component> Of(ObjectSystem objects)
    {
        if (objects == source && objects.Version == version) return found;
        source = objects;
        version = objects.Version;
        found.Clear();
        var all = objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var components = all[i].Components;
            for (var c = 0; c < components.Count; c++)
                if (wanted(components[c])) found.Add(components[c]);
        }
        return found;
    }
}
