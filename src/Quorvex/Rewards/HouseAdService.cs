using System.Text.RegularExpressions;
using Quorvex.Engine.Core;
using Quorvex.Platform;

namespace Quorvex;

/// <summary>
/// The desktop's rewarded adverts: the game's own house adverts for its other features. Loading takes a
/// short moment off the main thread and can fail; showing covers the window with an animated advert,
/// a countdown and a close button. The reward is earned only by watching to the end.
/// </summary>
public sealed partial class HouseAdService(World world) : IRewardedAdService
{
    private World World { get; } = world;

    /// <summary>How long an advert plays before its reward is earned.</summary>
    public float AdLength { get; init; } = 6f;

    /// <summary>Shortest and longest time a load takes.</summary>
    public TimeSpan MinLoadTime { get; init; } = TimeSpan.FromMilliseconds(600);
    public TimeSpan MaxLoadTime { get; init; } = TimeSpan.FromMilliseconds(1500);

    public IRewardedAd Create(string adUnitId) => new HouseAd(this, adUnitId);

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex UnitIdForm();

    private sealed class HouseAd(HouseAdService service, string unitId) : IRewardedAd
    {
        private enum State { New, Loading, Loaded, Showing, Done }

        private State _state;

        public event EventHandler? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public event EventHandler? OnAdClosed;

        public bool IsLoaded() => _state == State.Loaded;

        public void LoadAd(AdRequest request)
        {
            if (_state != State.New) return;
            _state = State.Loading;
            var world = service.World;
            var min = service.MinLoadTime.TotalMilliseconds;
            var wait = TimeSpan.FromMilliseconds(min + Random.Shared.NextDouble() * (service.MaxLoadTime.TotalMilliseconds - min));
            var valid = UnitIdForm().IsMatch(unitId);
            world.Dispatcher.WhenDone(Task.Delay(wait), _ =>
            {
                if (!valid)
                {
                    _state = State.Done;
                    OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs($"Ad unit \"{unitId}\" is not a valid rewarded-video unit."));
                    return;
                }
                _state = State.Loaded;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            });
        }

        public void Show()
        {
            if (_state != State.Loaded)
            {
                OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(_state == State.Loading ? "The advert has not finished loading." : "The advert is not available."));
                return;
            }
            _state = State.Showing;
            HouseAdOverlay.Open(service.World, service.AdLength, Finished, Closed);
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        }

        private void Finished() => OnUserEarnedReward?.Invoke(this, new Reward("Life", 1));

        private void Closed()
        {
            _state = State.Done;
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
    }
}
