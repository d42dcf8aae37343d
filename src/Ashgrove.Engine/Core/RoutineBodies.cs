namespace Ashgrove.Engine.Core;

/// <summary>
/// Kept bodies of one kind of which several may run at once (a damage number per hit in the air):
/// a use takes one that is <see cref="RoutineBody.Free"/>, or keeps a new one. One kept body
/// needs no list.
/// </summary>
public sealed class RoutineBodies<T> where T : RoutineBody
{
    T? first;
    List<T>? more;

    /// <summary>How many are kept, free or not.</summary>
    public int Count => (first is null ? 0 : 1) + (more?.Count ?? 0);

    /// <summary>A kept body free to begin again, or null when every one is running.</summary>
    public T? Free()
    {
        if (first is { Free: true }) return first;
        if (more is null) return null;
        foreach (var body in more)
            if (body.Free) return body;
        return null;
    }

    /// <summary>
    /// A kept body free to begin again, or a new one made by <paramref name="make"/> for
    /// <paramref name="owner"/> and kept. Pass a static lambda: it is made once, so a take makes
    /// nothing once a free body is kept.
    /// </summary>
    public T Take<TOwner>(TOwner owner, Func<TOwner, T> make) => Free() ?? Keep(make(owner));

    /// <summary>Keeps <paramref name="body"/> with the others and returns it.</summary>
    public T Keep(T body)
    {
        if (first is null) first = body;
        else (more ??= []).Add(body);
        return body;
    }
}
