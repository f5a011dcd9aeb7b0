namespace Overfly.Platform.Storage;

/// <summary>How a save went.</summary>
public enum SaveOutcome
{
    /// <summary>The data is on disk, or there was nothing new to write.</summary>
    Saved,

    /// <summary>The save was tried and did not reach the disk; the previous file is still there.</summary>
    Failed,

    /// <summary>This store does not write this session (another copy, a folder it may not write, a newer or unreadable file); the player was told at start.</summary>
    ReadOnly,
}

/// <summary>The outcome of a save, with words for the player when it did not work.</summary>
public readonly record struct SaveResult(SaveOutcome Outcome, string? Problem)
{
    public static readonly SaveResult Saved = new(SaveOutcome.Saved, null);

    public bool Ok => Outcome == SaveOutcome.Saved;

    public static SaveResult Failed(string problem) => new(SaveOutcome.Failed, problem);

    public static SaveResult ReadOnly(string reason) => new(SaveOutcome.ReadOnly, reason);

    public override string ToString() => Ok ? "saved" : $"{Outcome.ToString().ToLowerInvariant()}: {Problem}";
}
