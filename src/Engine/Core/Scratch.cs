namespace Hearth;

/// <summary>
/// Reusable lists for snapshots taken every frame (callbacks that may change what they walk); rent, fill, use,
/// return. Main thread only; nested rents get lists of their own.
/// </summary>
public static class Scratch<T>
{
    static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : new List<T>(16);

    public static void Return(List<T> list)
    {
        list.Clear();
        if (Free.Count < 32) Free.Push(list);
    }
}
