using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Velmora.Bench;

/// <summary>Median and upper percentiles next to the mean, since the goals are about the slow frames and writes.</summary>
internal sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.P100);
}
