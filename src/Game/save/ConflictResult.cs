namespace Velmora;

/// <summary>What a downloaded cloud record means for the local save.</summary>
internal enum ConflictResult
{
    UseCloud = 0,
    Conflict = 1,
    Ignore = 2,
    LocalAndNoCloud = 3,
}

/// <summary>The player's choice in the merge dialogue.</summary>
internal enum MergeDialogueResult
{
    UseCloud = 0,
    UseLocal = 1,
    UseNewGame = 2,
}
