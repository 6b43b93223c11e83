/*
 * Keeps the list of parentless scene objects and searches the trees below them. Membership follows
 * the hierarchy: the GameObject constructor and Transform.SetParent add and remove roots, and
 * Lifecycle removes those it destroys. Searches go root by root in list order and stop at the
 * first match, except FindAll.
 */
namespace Halvane.Engine;

/// <summary>The root objects of the running scene, in creation order.</summary>
public sealed class SceneGraph
{
    private readonly World _world;
    private readonly List<GameObject> _roots = new();

    internal SceneGraph(World world) => _world = world;

    /// <summary>
    /// This is the live list, not a copy. Code that runs callbacks while walking it must copy it
    /// first, as Lifecycle does.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject g)
    {
        if (!_roots.Contains(g))
        {
            _roots.Add(g);
        }
    }

    internal void RemoveRoot(GameObject g) => _roots.Remove(g);

    /// <summary>Finds an active object by name anywhere in the scene (depth first).</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var found = Find(r, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? Find(GameObject g, string name)
    {
        // An inactive object hides its whole subtree, so active-looking children below it are not
        // found either.
        if (!g.ActiveInHierarchy)
        {
            return null;
        }

        if (g.Name == name)
        {
            return g;
        }

        foreach (var c in g.Transform.Children)
        {
            var found = Find(c.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the scene (active objects only unless asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
        {
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }

        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            // The search goes through GetComponent, so T may also match the object itself or its
            // transform.
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public int ObjectCount
    {
        get
        {
            // Walks the full tree on each read and counts inactive objects too.
            int n = 0;
            foreach (var r in _roots)
            {
                n += Count(r);
            }

            return n;
        }
    }

    private static int Count(GameObject g)
    {
        int n = 1;
        foreach (var c in g.Transform.Children)
        {
            n += Count(c.GameObject);
        }

        return n;
    }

    internal World World => _world;
}
