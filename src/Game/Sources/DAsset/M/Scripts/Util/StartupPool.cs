using Engine.Core;

namespace M.Gravomotor;

/// <summary>When a pool makes its start-up pools.</summary>
public enum StartupPoolMode
{
    /// <summary>When the pool component is created.</summary>
    AtCreation = 0,

    /// <summary>At the pool component's first frame.</summary>
    AtFirstFrame = 1,

    /// <summary>Only when <see cref="MObjectPool.CreateStartupPools"/> is called.</summary>
    CallManually = 2,
}

/// <summary>Copies of one template made ahead of use.</summary>
public sealed class StartupPool
{
    public int Size;
    public GameObject? TemplateObject;
}
