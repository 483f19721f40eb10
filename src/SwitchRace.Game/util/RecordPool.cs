using SwitchRace.Engine;

namespace Extend.Event;

/// <summary>A pool of plain records with optional take and give-back callbacks.</summary>
public sealed class RecordPool<T> where T : new()
{
    public const string DoubleReleaseError = "Internal error. Trying to destroy object that is already released to pool.";

    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public RecordPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Records ever created by this pool.</summary>
    public int countAll { get; private set; }

    public int countInactive => m_Stack.Count;
    public int countActive => countAll - countInactive;

    /// <summary>A free record, or a new one when none is free.</summary>
    public T Get()
    {
        if (!m_Stack.TryPop(out var record))
        {
            record = new T();
            countAll++;
        }
        m_ActionOnGet?.Invoke(record);
        return record;
    }

    /// <summary>Gives a record back. Giving back the record that was just given back is reported and
    /// otherwise ignored: pushing it twice would later hand the same record to two takers.</summary>
    public void Release(T record)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), record))
        {
            Log.Error(DoubleReleaseError);
            return;
        }
        m_ActionOnRelease?.Invoke(record);
        m_Stack.Push(record);
    }
}
