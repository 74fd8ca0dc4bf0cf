using System.Globalization;
using System.Text;

namespace Velmora.App.Commands;

/// <summary>The running totals of a simulation and the standard error of the return per round.</summary>
internal sealed class SimulationResult(string variant)
{
    private double sumRatio;
    private double sumRatioSquared;

    public string Variant { get; } = variant;

    public long Rounds { get; private set; }

    public double Wagered { get; private set; }

    public double Won { get; private set; }

    public double Return => Wagered == 0 ? 0 : Won / Wagered;

    /// <summary>Every round costs the same, so the return is the mean of the per-round ratios won / cost.</summary>
    public double StandardError
    {
        get
        {
            if (Rounds < 2)
            {
                return 0;
            }
            var mean = sumRatio / Rounds;
            var variance = (sumRatioSquared - Rounds * mean * mean) / (Rounds - 1);
            return Math.Sqrt(Math.Max(0, variance) / Rounds);
        }
    }

    public void Add(double cost, double won)
    {
        Rounds++;
        Wagered += cost;
        Won += won;
        var ratio = won / cost;
        sumRatio += ratio;
        sumRatioSquared += ratio * ratio;
    }

    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append("{\"variant\":\"").Append(Variant).Append('"');
        json.Append(",\"rounds\":").Append(Rounds.ToString(CultureInfo.InvariantCulture));
        json.Append(",\"wagered\":").Append(Number(Wagered));
        json.Append(",\"won\":").Append(Number(Won));
        json.Append(",\"return\":").Append(Number(Return));
        json.Append(",\"stderr\":").Append(Number(StandardError));
        return json.Append('}').ToString();
    }

    /// <summary>JSON has no NaN or infinity: a total that is not a number is written as null.</summary>
    private static string Number(double value) => double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "null";
}
