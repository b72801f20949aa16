namespace Skirmish.RoomDirectory.Tests;

/// <summary>A test that needs a real redis-server; skipped, saying so, where none is installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisProcess.ServerPath() is null)
            Skip = "redis-server is not installed (apt-get install -y redis-server); the directory tests need it";
    }
}
