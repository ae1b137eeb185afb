namespace Threeline.Engine;

/// <summary>
/// Lists lent to a walk over the object tree that its hooks may re-enter (an OnEnable that switches another
/// object on): each nested walk gets a list of its own, and every list is kept for the next walk, so once the
/// deepest nesting has been seen, switching objects on and off allocates nothing.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
