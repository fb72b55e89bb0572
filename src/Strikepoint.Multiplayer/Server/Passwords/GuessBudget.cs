namespace Strikepoint.Multiplayer.Server.Passwords;

/// <summary>
/// A few password guesses per window; once they are used, a wait that doubles each time the budget runs
/// out again, back to the first length after a quiet spell as long as the longest wait. A right guess is
/// given back, so only wrong guesses count.
/// </summary>
internal sealed class GuessBudget(int perWindow, double window, double longestWait)
{
    private double _windowStart = double.NegativeInfinity;
    private double _lockedUntil = double.NegativeInfinity;
    private int _used;
    private int _lockouts;

    public double LastUse { get; private set; } = double.NegativeInfinity;

    /// <summary>True when a guess may be judged now; otherwise <paramref name="wait"/> says for how long not.</summary>
    public bool TryTake(double now, out double wait, out bool lockedNow)
    {
        lockedNow = false;
        if (now < _lockedUntil)
        {
            wait = _lockedUntil - now;
            return false;
        }
        LastUse = now;
        if (now - _windowStart >= window)
        {
            if (now - Math.Max(_windowStart, _lockedUntil) >= longestWait) _lockouts = 0;
            _windowStart = now;
            _used = 0;
        }
        if (_used < perWindow)
        {
            _used++;
            wait = 0;
            return true;
        }
        _lockouts++;
        wait = Math.Min(longestWait, window * Math.Pow(2, _lockouts - 1));
        _lockedUntil = now + wait;
        _windowStart = _lockedUntil;
        _used = 0;
        lockedNow = true;
        return false;
    }

    /// <summary>Nothing left to remember: no guess and no wait within the longest wait.</summary>
    public bool IsIdle(double now) => now - Math.Max(LastUse, _lockedUntil) > longestWait;

    /// <summary>Gives back a guess that turned out right.</summary>
    public void GiveBack()
    {
        if (_used > 0) _used--;
    }
}
