using Engine.Tweening;

namespace Engine;

public sealed partial class Runtime
{
    private TweenSystem? _tweens;

    /// <summary>
    /// The tween system of this runtime: the one added as a service, or, when there is none, one made and added on
    /// first use.
    /// </summary>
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
