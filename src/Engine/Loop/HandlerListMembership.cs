namespace Stickstorm.Engine;

/// <summary>A script's place on one handler list: listed (in the array or about to be) and wanted (gets calls).</summary>
internal struct HandlerListMembership
{
    public bool Listed;
    public bool Wanted;
}
