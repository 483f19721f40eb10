namespace Assets.Config;

/// <summary>Base of every design-table record: its id and the hook that derives run-time fields after loading.</summary>
[Serializable]
public abstract class ConfigDataBase
{
    /// <summary>The record's id; every record type returns its ID field.</summary>
    public virtual uint Key() => 0;

    /// <summary>Runs once per record after its table was loaded.</summary>
    public virtual void DeserializeMember() { }
}
