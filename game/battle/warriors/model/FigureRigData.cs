/// <summary>What a rig template sets on its figure: the joints and attach points pieces hang on, the body part and the controller.</summary>
public sealed class FigureRigData
{
    public string headJoint = "head";
    public string leftItem = "hand_l";
    public string rightItem = "hand_r";
    public string headItem = "head";
    public string backItem = "back";
    /// <summary>The part handed to the bake step.</summary>
    public string mainModel = "";
    /// <summary>The animator controller by name (<see cref="FigureControllers"/>).</summary>
    public string controller = FigureControllers.Humanoid;
}
