namespace Kestrune.Shop;

/// <summary>The shop from the keyboard: the arrow keys turn the pages, Esc or Backspace leaves.</summary>
public sealed class ShopKeys : Behaviour
{
    [Field] private ShopPager? _pager = null;
    [Field] private ShopBackButton? _back = null;

    protected override void Update()
    {
        if (_pager != null && Input.UseKeyDown(Key.Right)) _pager.Next();
        if (_pager != null && Input.UseKeyDown(Key.Left)) _pager.Previous();
        if (_back != null && (Input.UseKeyDown(Key.Escape) || Input.UseKeyDown(Key.Backspace))) _back.Back();
    }
}
