/*
 * Walks object trees parent before children, in one form that stops at the first match and one
 * that gathers them all; the test's input travels in arg, so callers can pass static lambdas that
 * capture nothing.
 */
namespace Stackhouse.Platform.Core;

/// <summary>Look-ups over a world's top-level objects, depth first, skipping inactive and destroyed objects.</summary>
internal static class SceneQueries
{
    public static SceneObject? FindFirst<TArg>(IReadOnlyList<SceneObject> roots, TArg arg, Func<SceneObject, TArg, bool> match)
    {
        // Indexed, since foreach through the interface would allocate an enumerator.
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], arg, match);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public static void CollectAll<TArg>(IReadOnlyList<SceneObject> roots, TArg arg, Func<SceneObject, TArg, bool> match, List<SceneObject> into)
    {
        for (var i = 0; i < roots.Count; i++) CollectIn(roots[i], arg, match, into);
    }

    private static SceneObject? FindIn<TArg>(SceneObject obj, TArg arg, Func<SceneObject, TArg, bool> match)
    {
        // Cuts off the whole subtree, not just this object. One whose destroy is only pending
        // still passes until the frame ends.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (match(obj, arg)) return obj;
        for (var i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindIn(obj.Node.GetChild(i).SceneObject, arg, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn<TArg>(SceneObject obj, TArg arg, Func<SceneObject, TArg, bool> match, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        // A match does not end the descent, so matches nested below it are added after it.
        if (match(obj, arg)) into.Add(obj);
        for (var i = 0; i < obj.Node.ChildCount; i++) CollectIn(obj.Node.GetChild(i).SceneObject, arg, match, into);
    }

    /// <summary>The enabled camera on the first active object tagged "MainCamera"; walked without allocating, as the renderer asks every frame.</summary>
    public static Camera? MainCamera(IReadOnlyList<SceneObject> roots)
    {
        // The camera is tested inside the match, so a tagged object whose first camera is disabled
        // is passed over and the search goes on. The 0 only fills arg.
        var obj = FindFirst(roots, 0, static (o, _) => o.Tag == "MainCamera" && o.GetComponent<Camera>() is { IsActiveAndEnabled: true });
        return obj?.GetComponent<Camera>();
    }
}
