using Engine.Tweening;

namespace Engine;

public sealed partial class Runtime
{
    private TweenSystem? _tweens;

    /// <summary>The tweens of this runtime.</summary>
    public TweenSystem Tweens
    {
        get
        {
            if (_tweens is null)
            {
                _tweens = GetSystem<TweenSystem>();
                if (_tweens is null)
                {
                    _tweens = new TweenSystem(this);
                    AddSystem(_tweens);
                }
            }

            return _tweens;
        }
    }
}
