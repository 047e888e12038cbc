using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>Loads item, box and currency pictures by name through the asynchronous asset loader.</summary>
public sealed class Assets : AManager<Assets>
{
    public override bool DontDOnLoad => true;

    /// <summary>
    /// Requests "ItemType/SpriteName.png" and returns at once. The callback gets the picture, or null after the
    /// warning "Cannot find sprite! {error}" when the request failed. Pictures are neither cached nor released here.
    /// </summary>
    public void LoadSpriteByName<TSprite>(string ItemType, string SpriteName, Action<TSprite?>? callback) where TSprite : class
    {
        var handle = AssetLoader.LoadAsync<TSprite>(ItemType + "/" + SpriteName + ".png");
        handle.Completed += h =>
        {
            if (h.Status == AssetStatus.Succeeded) { callback?.Invoke(h.Result); return; }
            if (h.Status == AssetStatus.Failed) Log.Warning(string.Format("Cannot find sprite! {0}", h.Error));
            callback?.Invoke(null);
        };
    }
}
