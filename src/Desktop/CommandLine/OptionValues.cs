/*
 * Turns the text given for an option into a typed value, or into a message for the player that
 * quotes the rejected text. The methods share one contract and no state: true comes with the value
 * and a null error, false with the message and a null or default value, and bad text is reported
 * rather than thrown. Range limits come from the constants in CommandLineParser, which the
 * messages print too, so a changed limit shows up in both.
 */
using System.Globalization;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.CommandLine;

/// <summary>The option values the command line accepts, each with the message that says what it wants.</summary>
internal static class OptionValues
{
    public static bool ParseScene(string value, out int scene, out string? error)
    {
        error = null;
        // NumberStyles.None admits digits only, so "-1", "+1" and " 1" fail here, as does a number
        // too large for an int; no separate check for negatives is needed.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out scene))
        {
            return true;
        }

        error = $"--scene wants a scene number (0 or more), not '{value}'";
        return false;
    }

    public static bool ParseFixedDt(string value, out float? fixedDt, out string? error)
    {
        error = null;
        fixedDt = null;
        // The float style also takes exponents, so "1e-2" gives 0.01. NaN fails both comparisons
        // and infinity fails the upper one.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            && seconds > 0f && seconds <= CommandLineParser.MaximumFixedDeltaTime)
        {
            fixedDt = seconds;
            return true;
        }

        error = $"--fixed-dt wants seconds above 0 and at most {CommandLineParser.MaximumFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}, such as 0.016667, not '{value}'";
        return false;
    }

    public static bool ParseMaxFrames(string value, out long? maxFrames, out string? error)
    {
        error = null;
        maxFrames = null;
        if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames > 0)
        {
            maxFrames = frames;
            return true;
        }

        error = $"--max-frames wants a whole number of frames above 0, not '{value}'";
        return false;
    }

    public static bool ParseQuality(string value, out QualityLevel? quality, out string? error)
    {
        error = null;
        quality = null;
        if (GraphicsSettings.TryParse(value, out QualityLevel level))
        {
            quality = level;
            return true;
        }

        error = $"--quality wants low, medium or high, not '{value}'";
        return false;
    }

    public static bool ParseFpsCap(string value, out int? fpsCap, out string? error)
    {
        error = null;
        fpsCap = null;
        // Zero must pass because it means no cap, while null stays free to mean that no cap was
        // given.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) && cap <= CommandLineParser.MaximumFpsCap)
        {
            fpsCap = cap;
            return true;
        }

        error = $"--fps-cap wants frames a second from 0 (no cap) to {CommandLineParser.MaximumFpsCap}, not '{value}'";
        return false;
    }

    public static bool ParseSize(string value, out (int Width, int Height) size, out string? error)
    {
        error = null;
        size = default;
        int x = value.IndexOfAny(['x', 'X']);
        // "1280x720" splits at index 4 into "1280" and "720". Requiring x > 0 rejects both a
        // missing separator (-1) and a missing width (0); "1280x" and "1280x720x2" fail when the
        // height is parsed.
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= CommandLineParser.MinimumSide and <= CommandLineParser.MaximumSide
            && height is >= CommandLineParser.MinimumSide and <= CommandLineParser.MaximumSide)
        {
            size = (width, height);
            return true;
        }

        error = $"--size wants WIDTHxHEIGHT in pixels, each from {CommandLineParser.MinimumSide} to {CommandLineParser.MaximumSide}, such as 1280x720, not '{value}'";
        return false;
    }

    public static bool ParseAds(string value, out AdMode? mode, out string? error)
    {
        error = null;
        mode = null;
        // Enum.TryParse also accepts numbers: "7" would give an undefined mode, which IsDefined
        // stops, and "1" would pass as Fail, so text that reads as an integer is refused.
        if (Enum.TryParse(value, ignoreCase: true, out AdMode parsed) && Enum.IsDefined(parsed) && !int.TryParse(value, out _))
        {
            mode = parsed;
            return true;
        }

        error = $"--ads takes fill, fail or none, not '{value}'";
        return false;
    }
}
