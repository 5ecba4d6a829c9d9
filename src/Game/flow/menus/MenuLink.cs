using PetHouse.Engine.Diagnostics;

namespace Vask.Flow;

/// <summary>Opens a menu's outside link; a link the studio has not set yet opens nothing and says so.</summary>
public static class MenuLink
{
    /// <param name="what">Names the link in the log line, e.g. "the store page".</param>
    public static bool Open(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"The link for {what} is not set; nothing is opened.");
            return false;
        }
        return PetHouse.Engine.Core.Application.OpenUrl(url);
    }
}
