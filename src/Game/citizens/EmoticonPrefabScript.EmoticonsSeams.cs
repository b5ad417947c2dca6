/*
 * Gives callers the entry points to start an emoticon bubble, set its click callback and delete
 * it; each body is empty, so calls need no order and share no state.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The emoticon bubble over a character: its contents come with the emoticons; until then it shows nothing.</summary>
public sealed partial class EmoticonPrefabScript : Component
{
    /// <summary>
    /// A null _target is accepted, since no argument is read.
    /// </summary>
    [NotBuilt("emoticons")]
    public void StartEmoticonPrefab(SceneObject? _target, string _emoNum, string _balloonNum, string _emoAni) { }

    [NotBuilt("emoticons")]
    public void StartLabEmoticonPrefab(SceneObject? _target, string _emoNum, string _balloonNum, string _emoAni, int _bgNum, float _icon_scale, bool _iconCheck, float _up_value) { }

    [NotBuilt("emoticons")]
    public void StartSeasonEmoticonPrefab(SceneObject? _target, string _mtrlName, string _balloonBG, string _emoAni, int _bgNum, float _icon_scale, bool isEvent, bool _iconCheck) { }

    /// <summary>
    /// Neither argument is kept, so this call leads to no later callback on rt_object.
    /// </summary>
    [NotBuilt("emoticons")]
    public void SetClickCallBack(SceneObject? rt_object, string rt_func_name) { }

    /// <summary>
    /// The component and its scene object stay as they were after this call.
    /// </summary>
    [NotBuilt("emoticons")]
    public void EmoticonBubbleDelete() { }
}
