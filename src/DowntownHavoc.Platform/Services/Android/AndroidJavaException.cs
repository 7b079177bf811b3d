namespace DowntownHavoc.Platform.Services.Android;

/// <summary>What the Android side throws for a class, field or method the bridge does not know.</summary>
public sealed class AndroidJavaException : Exception
{
    /// <summary>Creates the exception.</summary>
    public AndroidJavaException()
    {
    }

    /// <summary>Creates the exception with a message.</summary>
    public AndroidJavaException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a message and a cause.</summary>
    public AndroidJavaException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
