using System.Globalization;
using System.Numerics;

namespace Velkor.ContentTool;

/// <summary>Exact decimal rounding of placements, so a file's numbers do not depend on how a multiply happened to round.</summary>
public static class Decimals
{
    /// <summary>
    /// <paramref name="value"/> rounded to <paramref name="digits"/> decimals from its exact binary value, ties to even,
    /// as the double nearest that decimal.
    /// </summary>
    public static double Round(double value, int digits)
    {
        if (value == 0 || !double.IsFinite(value)) return value;
        var bits = BitConverter.DoubleToInt64Bits(value);
        var negative = bits < 0;
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent = 1;
        else mantissa |= 1L << 52;
        exponent -= 1075;
        var scaled = new BigInteger(mantissa) * BigInteger.Pow(10, digits);
        BigInteger q;
        if (exponent >= 0) q = scaled << exponent;
        else
        {
            var d = BigInteger.One << -exponent;
            q = BigInteger.DivRem(scaled, d, out var r);
            var twice = r * 2;
            if (twice > d || (twice == d && !q.IsEven)) q += 1;
        }
        var text = (negative ? "-" : "") + q.ToString(CultureInfo.InvariantCulture) + "E-" + digits.ToString(CultureInfo.InvariantCulture);
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
