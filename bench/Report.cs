using System.Globalization;
using System.Text;

namespace Stackhouse.Bench;

/// <summary>Prints one JSON object per line, so runs can be compared and collected by scripts.</summary>
public static class Report
{
    public static void Line(string bench, params (string Key, double Value)[] figures)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bench\":\"").Append(bench).Append('"');
        foreach (var (key, value) in figures)
            sb.Append(",\"").Append(key).Append("\":").Append(Math.Round(value, 6).ToString(CultureInfo.InvariantCulture));
        sb.Append('}');
        Console.WriteLine(sb.ToString());
    }
}
