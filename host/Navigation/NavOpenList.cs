using System.Runtime.CompilerServices;

namespace Host.Navigation;

/// <summary>
/// The A* open set: a binary min-heap of cell indices keyed by estimated total cost, with a position index so a
/// cell's key can be lowered in place. Sized once for the whole grid; a search stamp marks which positions are
/// current so nothing is cleared between searches.
/// </summary>
internal sealed class NavOpenList
{
    private readonly int[] _heap;
    private readonly float[] _keys;
    private readonly int[] _position;
    private readonly int[] _stamp;
    private int _currentStamp;

    public NavOpenList(int capacity)
    {
        _heap = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        _stamp = new int[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Empties the set for a new search in constant time.</summary>
    public void Reset()
    {
        Count = 0;
        _currentStamp++;
        if (_currentStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _currentStamp = 1;
        }
    }

    /// <summary>Adds a cell, or lowers its key when it is already queued with a higher one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void InsertOrLower(int cell, float key)
    {
        int slot;
        if (_stamp[cell] == _currentStamp && _position[cell] >= 0)
        {
            slot = _position[cell];
            if (key >= _keys[cell])
            {
                return;
            }
        }
        else
        {
            _stamp[cell] = _currentStamp;
            slot = Count++;
        }

        _keys[cell] = key;
        SiftUp(slot, cell);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int PopMin()
    {
        var top = _heap[0];
        _position[top] = -1;
        Count--;
        if (Count > 0)
        {
            SiftDown(0, _heap[Count]);
        }

        return top;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SiftUp(int slot, int cell)
    {
        var key = _keys[cell];
        while (slot > 0)
        {
            var parentSlot = (slot - 1) >> 1;
            var parent = _heap[parentSlot];
            if (_keys[parent] <= key)
            {
                break;
            }

            _heap[slot] = parent;
            _position[parent] = slot;
            slot = parentSlot;
        }

        _heap[slot] = cell;
        _position[cell] = slot;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SiftDown(int slot, int cell)
    {
        var key = _keys[cell];
        var half = Count >> 1;
        while (slot < half)
        {
            var child = (slot << 1) + 1;
            var right = child + 1;
            if (right < Count && _keys[_heap[right]] < _keys[_heap[child]])
            {
                child = right;
            }

            if (_keys[_heap[child]] >= key)
            {
                break;
            }

            _heap[slot] = _heap[child];
            _position[_heap[slot]] = slot;
            slot = child;
        }

        _heap[slot] = cell;
        _position[cell] = slot;
    }
}
