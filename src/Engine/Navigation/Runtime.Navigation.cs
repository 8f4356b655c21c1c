using Engine.Navigation;

namespace Engine;

public sealed partial class Runtime
{
    private NavigationSystem? _navigation;

    /// <summary>
    /// The navigation grid and path search of this runtime: the one added as a service, or, when there is none, one made
    /// over this runtime and added on first use.
    /// </summary>
    public NavigationSystem Navigation
    {
        get
        {
            if (_navigation is null)
            {
                _navigation = GetSystem<NavigationSystem>();
                if (_navigation is null)
                {
                    _navigation = new NavigationSystem(this);
                    AddSystem(_navigation);
                }
            }

            return _navigation;
        }
    }
}
