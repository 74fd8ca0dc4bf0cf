namespace Velmora.Toolkit.Prefs;

/// <summary>Whether what the game stores reaches the disk, so that the game can tell the player when it does not.</summary>
public interface IPreferenceStoreHealth
{
    /// <summary>Why the store's file could not be opened at all; null when it was. Values then live only in memory.</summary>
    string? OpenProblem { get; }

    /// <summary>Why the latest write did not reach the file; null again once a write succeeds.</summary>
    string? SaveProblem { get; }

    /// <summary>Where a damaged file was kept when this run found it and began a fresh store; null when it did not.</summary>
    string? MovedAside => null;
}
