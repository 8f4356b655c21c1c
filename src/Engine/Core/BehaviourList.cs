namespace Engine;

/// <summary>
/// The behaviours that receive one kind of step. Removal leaves a hole that is compacted at the end of the frame,
/// so a step can run over the list while behaviours switch on and off without allocating.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public BehaviourList(int slot) => _slot = slot;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[_slot] >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.Slots[_slot] = Count;
        _items[Count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int index = behaviour.Slots[_slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        behaviour.Slots[_slot] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            Behaviour? item = _items[read];
            if (item is null)
            {
                continue;
            }

            item.Slots[_slot] = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
