namespace Engine.Tests.Disks;

/// <summary>A test on a mounted tmpfs (a full or read-only disk): skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (TmpfsMount.unavailable is { } why) Skip = why;
    }
}
