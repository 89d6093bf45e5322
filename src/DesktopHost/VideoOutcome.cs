/*
 * Playing changes once, to Watched or Closed, which are final.
 */
namespace DesktopHost;

public enum VideoOutcome
{
    Playing,
    Watched,
    Closed,
}
