/*
 * Signals an incomplete configuration; LanternConfiguration throws it with the type name of the
 * component it could not find beside itself.
 */
namespace Velmora.Lanternkit;

/// <summary>A value the framework needs was not configured.</summary>
internal class MissingValueInConfigurationException : Exception
{
    public MissingValueInConfigurationException()
    {
    }

    public MissingValueInConfigurationException(string message)
        : base(message)
    {
    }

    public MissingValueInConfigurationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
