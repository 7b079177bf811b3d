/*
 * Gives the benchmarks that name it in their Config attribute two extra summary columns, P50 and
 * P99, whose cells are worked out from the measured statistics of the benchmark case and shown in
 * microseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace DowntownHavoc.Benchmarks.Game;

/// <summary>Adds the median and the 99th percentile of the frame time to the summary.</summary>
public sealed class FramePercentilesConfig : ManualConfig
{
    public FramePercentilesConfig() => AddColumn(new PercentileColumn(50), new PercentileColumn(99));

    private sealed class PercentileColumn(int percent) : IColumn
    {
        public string Id => "P" + percent;

        public string ColumnName => "P" + percent;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        /// <summary>
        /// Sorts by percentile within the statistics category, which puts P50 before P99.
        /// </summary>
        public int PriorityInCategory => percent;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => $"{percent}th percentile of the frame time";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // A case without a report or results has no statistics, and its cell shows NA. The
            // percentile comes in nanoseconds, so 1,234,500 is divided down to 1234.5 us.
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            return statistics is null ? "NA" : $"{statistics.Percentiles.Percentile(percent) / 1000d:0.0} us";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
