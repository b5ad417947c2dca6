/*
 * Gives the creation panel two server-answer callbacks with empty bodies.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelCreateChar : Component
{
    public void ServerCallbackNikNameErr(int err_code) { }

    public void ServerCallbackAccountOk() { }
}
