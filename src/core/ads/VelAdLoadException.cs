namespace Velkor.Core.Monetization.Ads;

/// <summary>An ad that could not be loaded or shown; carried in a show result's <c>Exception</c>.</summary>
public class VelAdLoadException : Exception
{
    public VelAdLoadException()
    {
    }

    public VelAdLoadException(string message)
        : base(message)
    {
    }

    public VelAdLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
