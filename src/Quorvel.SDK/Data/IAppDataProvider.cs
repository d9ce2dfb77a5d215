namespace Quorvel.SDK.Data;

/// <summary>One group of the player's saved fields, mapped to keys of the preferences store.</summary>
public interface IAppDataProvider
{
    /// <summary>Sets every field to its first-run value (memory only).</summary>
    void OnCreate();

    /// <summary>Reads every field from the preferences store.</summary>
    void Load();

    /// <summary>Writes every field to the preferences store.</summary>
    void Save();
}
