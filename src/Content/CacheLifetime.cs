namespace Kestrel.Content;

/// <summary>How long a content cache keeps what it made.</summary>
public enum CacheLifetime
{
    /// <summary>Until the run is reset (templates that hold a run's settings).</summary>
    Run,
    /// <summary>For the whole app (pictures, meshes and sounds are the same in every run).</summary>
    App,
}
