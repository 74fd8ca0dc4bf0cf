namespace Velmora;

/// <summary>What a downloaded cloud record means for the local save.</summary>
public enum ConflictResult
{
    UseCloud = 0,
    Conflict = 1,
    Ignore = 2,
    LocalAndNoCloud = 3,
}

/// <summary>The player's choice in the merge dialogue.</summary>
public enum MergeDialogueResult
{
    UseCloud = 0,
    UseLocal = 1,
    UseNewGame = 2,
}
