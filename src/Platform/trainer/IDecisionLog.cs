namespace Velmora.Platform.Trainer;

/// <summary>The profile's record of decisions, oldest first. Written from one worker thread, read by anyone.</summary>
public interface IDecisionLog
{
    /// <summary>Keeps the record; it is on disk when this returns.</summary>
    void Append(DecisionRecord record);

    /// <summary>Every record in the order it was kept.</summary>
    IReadOnlyList<DecisionRecord> ReadAll();

    /// <summary>What the statistics need of every record, in the order kept: much quicker to read than whole records.</summary>
    IReadOnlyList<DecisionOutcome> ReadOutcomes() => ReadAll().Select(DecisionOutcome.Of).ToList();

    /// <summary>The decisions that gave up most (newest first on a tie), or the newest that gave up anything; at most <paramref name="limit"/>.</summary>
    IReadOnlyList<DecisionRecord> ReadMistakes(bool newestFirst, int limit)
    {
        var mistakes = ReadAll().Select((r, i) => (Record: r, Index: i)).Where(m => !m.Record.IsOptimal);
        var ordered = newestFirst ? mistakes.OrderByDescending(m => m.Index)
            : mistakes.OrderByDescending(m => m.Record.CreditsGivenUp).ThenByDescending(m => m.Index);
        return ordered.Take(limit).Select(m => m.Record).ToList();
    }
}
